namespace Halvane.Solver;

/// <summary>Which moves a board allows and when it counts as sorted.</summary>
public enum SortRules
{
    /// <summary>Test bench: the whole top run must fit; sorted when every bin is empty or four of one colour.</summary>
    Bench,

    /// <summary>Army stands: the top run moves as far as there is room; four of a kind complete, leave, and free the stand.</summary>
    Army,

    /// <summary>Liquid tubes: a pour moves as much of the top colour as fits; sorted when every colour lies in one tube.</summary>
    Liquid,

    /// <summary>
    /// Army stands with the battle on: moves as under <see cref="Army"/>, but a completed stand keeps
    /// its four soldiers, so it can be neither picked nor filled for the rest of the level.
    /// </summary>
    ArmyKept,
}
