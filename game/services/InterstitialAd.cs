namespace Halvane;

/// <summary>A full-window advertisement shown between moments of play; each one shows once.</summary>
public sealed class InterstitialAd
{
    private volatile bool _loaded;
    private bool _shown;

    public InterstitialAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        AdSdk.Load(error =>
        {
            if (error is null)
            {
                _loaded = true;
                OnAdLoaded?.Invoke();
            }
            else
            {
                OnAdFailedToLoad?.Invoke(error);
            }
        });
    }

    public bool IsLoaded() => _loaded && !_shown;

    /// <summary>Shows the card over the game; does nothing when it has not loaded, has been shown, or another card is up.</summary>
    public void Show()
    {
        var overlay = AdOverlay.Ensure();
        if (!IsLoaded() || overlay.IsCardOpen)
        {
            return;
        }

        _shown = true;
        overlay.ShowCard(AdCardKind.Interstitial, () => AdSdk.Raise(OnAdClosed));
        AdSdk.Raise(OnAdOpening);
    }
}
