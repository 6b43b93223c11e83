namespace Halvane.Tests.Support;

/// <summary>A table of cases that each need a real window: skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    private bool _usesXdotool;
    private bool _usesImmutableFolder;

    public WindowTheoryAttribute() => Skip = WindowSkip.Reason(usesXdotool: false);

    /// <summary>The cases drive the window with xdotool.</summary>
    public bool UsesXdotool
    {
        get => _usesXdotool;
        set
        {
            _usesXdotool = value;
            Skip ??= WindowSkip.Reason(value);
        }
    }

    /// <summary>The cases also lock files with <see cref="ImmutableFolder"/>, and are skipped where that cannot be done.</summary>
    public bool UsesImmutableFolder
    {
        get => _usesImmutableFolder;
        set
        {
            _usesImmutableFolder = value;
            Skip ??= value ? ImmutableFolder.SkipReason : null;
        }
    }
}
