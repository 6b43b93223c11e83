namespace Halvane;

/// <summary>Stand description carried by a stand-layout file; the board ignores it.</summary>
public sealed class StandData
{
    public int type { get; set; }

    public int numSlot { get; set; }
}
