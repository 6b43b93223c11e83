namespace Halvane.Tests.Support;

/// <summary>A table of cases that each need a real window: skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    private bool _usesXdotool;

    public WindowTheoryAttribute()
    {
        if (XvfbSession.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>The cases drive the window with xdotool.</summary>
    public bool UsesXdotool
    {
        get => _usesXdotool;
        set
        {
            _usesXdotool = value;
            if (value && Skip is null && Xdotool.SkipReason is { } reason)
            {
                Skip = reason;
            }
        }
    }
}
