namespace Halvane.Solver;

/// <summary>One way of dealing a level for the curve picker: the deal of candidate <c>c</c> (its bins and seed), or null when that deal is not to be used.</summary>
public delegate (List<List<int>> Bins, int Seed)? CurveDeal(int candidate);
