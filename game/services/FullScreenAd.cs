namespace Halvane;

/// <summary>
/// What the interstitial and the rewarded advertisement share: the ad unit, the load and its
/// events, and the show as a card over the game. A card shows only when it has loaded and no
/// other card is up; what a show uses up, and what a close raises, is each kind's own.
/// </summary>
public abstract class FullScreenAd
{
    private volatile bool _loaded;

    protected FullScreenAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    /// <summary>Which card the overlay draws.</summary>
    private protected abstract AdCardKind Kind { get; }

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

    public virtual bool IsLoaded() => _loaded;

    /// <summary>Shows the card over the game when it has loaded and no other card is up.</summary>
    public void Show()
    {
        var overlay = AdOverlay.Ensure();
        if (!IsLoaded() || overlay.IsCardOpen)
        {
            NotShown();
            return;
        }

        UseUp();
        overlay.ShowCard(Kind, Closed);
        AdSdk.Raise(OnAdOpening);
    }

    /// <summary>Whether the last load succeeded and has not been used up since.</summary>
    private protected bool Loaded
    {
        get => _loaded;
        set => _loaded = value;
    }

    /// <summary>What a show takes away, so the same card cannot open twice.</summary>
    private protected abstract void UseUp();

    /// <summary>A show that could not open its card.</summary>
    private protected virtual void NotShown()
    {
    }

    /// <summary>The card has closed: raised on a worker thread, as the SDK does.</summary>
    private protected virtual void Closed() => AdSdk.Raise(OnAdClosed);
}
