namespace Halvane.Solver;

/// <summary>What a level is for in the difficulty curve.</summary>
public enum CurveRole
{
    /// <summary>The first army level: sorted by tapping its stands in order, kept as it is.</summary>
    Tutorial,

    /// <summary>No position a player can reach is lost.</summary>
    Calm,

    /// <summary>The run of a band: its stuck share within the band's window.</summary>
    Regular,

    /// <summary>A designed hard level, well above the levels around it.</summary>
    Spike,

    /// <summary>The easy level after a spike (or the army's boss level): well under the band.</summary>
    Breather,

    /// <summary>An early army level after a spike or one that brings a new kind: nearly nobody gets stuck.</summary>
    Gentle,
}
