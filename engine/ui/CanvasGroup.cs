namespace Halvane.Engine;

/// <summary>
/// Fades an object and everything under it together, and can make a whole panel ignore the
/// pointer. Works for interface panels and for world sprites alike (the animator fades with it).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic and sprite below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons and fields below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts a fresh group instead of multiplying with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
