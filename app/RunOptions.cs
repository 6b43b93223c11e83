namespace Halvane.App;

/// <summary>How one run of the program was asked for on the command line.</summary>
internal sealed class RunOptions
{
    public string? Game { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>The window's size for this run (headless, the screen's), instead of the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The frame-rate counter shows from the start.</summary>
    public bool ShowFps { get; init; }

    public int? Seed { get; init; }

    /// <summary>Where remote values are fetched from (already checked), or null.</summary>
    public string? RemoteConfig { get; init; }

    public bool NoAds { get; init; }

    public bool AdsFail { get; init; }

    /// <summary>The army game's Battle switch for this run, when given.</summary>
    public bool? Battle { get; init; }

    /// <summary>The liquid game's pace for this run (quick pours or classic), when given.</summary>
    public bool? QuickPours { get; init; }

    /// <summary>A board file the liquid game plays at once, when given.</summary>
    public string? LiquidBoard { get; init; }

    /// <summary>The started game plays itself (for demonstrations and end-to-end runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The seed of random play for a soak run (taps, drags and keys anywhere), or null.</summary>
    public int? Monkey { get; init; }

    /// <summary>Game steps per frame shown in the window (<see cref="App.TestTimeScale"/>); 1 is normal speed.</summary>
    public int TestTimeScale { get; init; } = 1;
}
