namespace Halvane;

/// <summary>The advertisement shown when the player comes back to the game.</summary>
public sealed class AppOpenAd
{
    private AppOpenAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action? OnAdDidDismissFullScreenContent;

    public event Action<string>? OnAdFailedToPresentFullScreenContent;

    public event Action? OnAdDidPresentFullScreenContent;

    public event Action? OnAdDidRecordImpression;

    /// <summary>The advertisement earned money: currency code and value in millionths.</summary>
    public event Action<string, long>? OnPaidEvent;

    /// <summary>Loads one for portrait screens; the completion (advertisement or error message) comes on a worker thread.</summary>
    public static void Load(string adUnitId, bool portrait, AdRequest request, Action<AppOpenAd?, string?> completion)
    {
        _ = portrait;
        _ = request;
        AdSdk.Load(error => completion(error is null ? new AppOpenAd(adUnitId) : null, error));
    }

    public void Show()
    {
        var overlay = AdOverlay.Ensure();
        if (overlay.IsCardOpen)
        {
            var failed = OnAdFailedToPresentFullScreenContent;
            AdSdk.Raise(failed is null ? null : () => failed("Another advertisement is on screen."));
            return;
        }

        overlay.ShowCard(AdCardKind.AppOpen, () => AdSdk.Raise(OnAdDidDismissFullScreenContent));
        AdSdk.Raise(OnAdDidPresentFullScreenContent);
        AdSdk.Raise(OnAdDidRecordImpression);

        // A house advertisement earns nothing.
        var paid = OnPaidEvent;
        AdSdk.Raise(paid is null ? null : () => paid("USD", 0));
    }
}
