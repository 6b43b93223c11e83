namespace Halvane;

/// <summary>A banner advertisement: once loaded it stays on screen at its position.</summary>
public sealed class BannerView
{
    private readonly World _world;

    public BannerView(string adUnitId, AdPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
        _world = World.Current;
    }

    public string AdUnitId { get; }

    public AdPosition Position { get; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        var overlay = AdOverlay.Ensure();
        overlay.ReserveBanner(true);
        AdSdk.Load(error => _world.MainThread.Post(() =>
        {
            if (error is null)
            {
                overlay.ShowBanner(this);
                AdSdk.Raise(OnAdLoaded);
            }
            else
            {
                overlay.ReserveBanner(false);
                var failed = OnAdFailedToLoad;
                AdSdk.Raise(failed is null ? null : () => failed(error));
            }
        }));
    }

    // A click on the banner opens its advertisement and, on the desktop, closes it again at once.
    internal void RaiseOpeningAndClosed()
    {
        AdSdk.Raise(OnAdOpening);
        AdSdk.Raise(OnAdClosed);
    }
}
