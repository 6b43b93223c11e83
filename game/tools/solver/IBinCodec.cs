using System.Numerics;

namespace Halvane.Solver;

/// <summary>
/// A bin of one width as a value: its facts, and the bin a pour leaves. For the code both searches
/// share away from their inner loops, which use each width's own calls.
/// </summary>
internal interface IBinCodec<TBin> : IBinLayout
    where TBin : unmanaged, IComparisonOperators<TBin, TBin, bool>
{
    /// <summary>Bits of one bin index in a stored move (from &lt;&lt; bits | to).</summary>
    static abstract int MoveBits { get; }

    static abstract uint Info(TBin bin);

    static abstract TBin Take(TBin bin, int count, int units);

    static abstract TBin Put(TBin bin, int count, int color, int units);

    /// <summary>Full of one colour.</summary>
    static abstract bool Complete(uint info);
}
