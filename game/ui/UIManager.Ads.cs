namespace Halvane;

// What an advertisement pays for: Skip (the next level without gold) and More gold (the roulette's multiple).
public partial class UIManager
{
    /// <summary>The advertising controller, when the game has one.</summary>
    private static IAdsController? Ads => IAdsController.Current;

    private void BindAds() => Bind(_btnSkipLevel, OnClickSkipLevel);

    /// <summary>More gold: after an advertisement, the level's gold times the roulette's multiplier.</summary>
    internal void OnClickReward()
    {
        var ads = Ads;
        if (ads is null || !_canClaim || _levelChanging)
        {
            return;
        }

        _roulette?.Stop();
        ads.OnShowReward(() =>
        {
            if (!_canClaim || _levelChanging)
            {
                return;
            }

            _cacheGold *= CheckRoulet();
            OnClickNoTks();
            World.Analytics.LogEvent("click_more_gold");
        });
    }

    /// <summary>Skip: after an advertisement, the next level without gold.</summary>
    private void OnClickSkipLevel()
    {
        var ads = Ads;
        if (ads is null || _levelChanging || !_isPlay)
        {
            return;
        }

        ads.OnShowReward(() =>
        {
            if (_levelChanging || !_isPlay)
            {
                return;
            }

            Utils.NextLevel();
            OnLoadGame();
        });
    }
}
