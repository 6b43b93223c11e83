/*
 * Carries one rewarded card from load to close: LoadAd sets a flag when AdSdk.Load reports no
 * error, Show spends it, and events tell subscribers the outcome.
 */
namespace Halvane;

/// <summary>A rewarded advertisement: loaded by the controller, never shown (the rewarded flows use the interstitial).</summary>
public sealed class RewardedAd
{
    private volatile bool _loaded;

    public RewardedAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action<string>? OnAdFailedToShow;

    public event Action? OnUserEarnedReward;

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

    public bool IsLoaded() => _loaded;

    /// <summary>Shows the card; the reward is earned when it closes.</summary>
    public void Show()
    {
        var overlay = AdOverlay.Ensure();
        if (!_loaded || overlay.IsCardOpen)
        {
            // The local copy keeps the null test and the later call on the same delegate, even if
            // a subscriber leaves in between.
            var failed = OnAdFailedToShow;
            AdSdk.Raise(failed is null ? null : () => failed("The advertisement is not ready."));
            return;
        }

        // Cleared only past the check above, so a refusal because another card is open keeps the
        // loaded state; after a showing, LoadAd must succeed again.
        _loaded = false;
        overlay.ShowCard(AdCardKind.Rewarded, () =>
        {
            // Reward is raised ahead of closing.
            AdSdk.Raise(OnUserEarnedReward);
            AdSdk.Raise(OnAdClosed);
        });
        AdSdk.Raise(OnAdOpening);
    }
}
