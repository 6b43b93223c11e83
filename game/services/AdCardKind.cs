namespace Halvane;

/// <summary>Which format put a card on screen.</summary>
public enum AdCardKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
