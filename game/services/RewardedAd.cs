namespace Halvane;

/// <summary>A rewarded advertisement: loaded by the controller, never shown (the rewarded flows use the interstitial). Each load shows once; the reward is earned when the card closes.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(string adUnitId)
        : base(adUnitId)
    {
    }

    public event Action<string>? OnAdFailedToShow;

    public event Action? OnUserEarnedReward;

    private protected override AdCardKind Kind => AdCardKind.Rewarded;

    private protected override void UseUp() => Loaded = false;

    private protected override void NotShown()
    {
        var failed = OnAdFailedToShow;
        AdSdk.Raise(failed is null ? null : () => failed("The advertisement is not ready."));
    }

    private protected override void Closed()
    {
        AdSdk.Raise(OnUserEarnedReward);
        base.Closed();
    }
}
