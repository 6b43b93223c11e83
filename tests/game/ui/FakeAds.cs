namespace Halvane.Tests.UI;

/// <summary>An advertising controller that shows nothing: it counts interstitials and holds rewarded actions until the test closes the advertisement.</summary>
internal sealed class FakeAds : IAdsController
{
    private readonly List<Action> _pending = new();

    public int Interstitials { get; private set; }

    public int RewardsAsked { get; private set; }

    public static FakeAds Install()
    {
        var ads = new FakeAds();
        IAdsController.Current = ads;
        return ads;
    }

    public void OnShowIntertial() => Interstitials++;

    public void OnShowReward(Action onClosed)
    {
        RewardsAsked++;
        _pending.Add(onClosed);
    }

    /// <summary>The advertisement closes: its actions run.</summary>
    public void Close()
    {
        var run = _pending.ToArray();
        _pending.Clear();
        foreach (var a in run)
        {
            a();
        }
    }
}
