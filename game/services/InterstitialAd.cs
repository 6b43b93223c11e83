namespace Halvane;

/// <summary>A full-window advertisement shown between moments of play; each one shows once.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private bool _shown;

    public InterstitialAd(string adUnitId)
        : base(adUnitId)
    {
    }

    private protected override AdCardKind Kind => AdCardKind.Interstitial;

    public override bool IsLoaded() => Loaded && !_shown;

    private protected override void UseUp() => _shown = true;
}
