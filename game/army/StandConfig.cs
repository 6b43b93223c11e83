namespace Halvane;

/// <summary>One stand of a stand-layout file: its soldier ids, bottom of the stack first.</summary>
public sealed class StandConfig
{
    public List<int> idBirds { get; set; } = null!;

    public StandData? standData { get; set; }

    public int side { get; set; }
}
