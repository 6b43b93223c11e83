/*
 * Checks when AdsManager may show a card and what happens when that card closes. AdsWorld.Create
 * enters a headless world, starts the controller and, unless told otherwise, waits until the
 * interstitial and the app-open advertisement are loaded. Tests then advance the gap counter with
 * RunGapTo, ask for a card, and close it with CloseCard, which waits out the countdown and presses
 * Escape. Loads finish on worker threads in real time, so waits for them go through WaitPaused
 * where the gap counter must not move. Results are read from the overlay, the analytics events and
 * the log.
 */
using Halvane.Engine;

namespace Halvane.Tests.Services;

/// <summary>The advertising controller's rules: the gap, the pending reward, the focus return and the app-open freshness.</summary>
public class AdsManagerTests
{
    [Fact]
    public void The_first_interstitial_waits_30_s_of_game_time_and_paused_time_does_not_count()
    {
        using var a = AdsWorld.Create();
        a.RunGapTo(25f);
        Time.TimeScale = 0;
        // With frames of 1/60 s this is ten seconds, enough to carry the count from 25 to 35 and
        // past the gap if paused time counted. The check below leaves 0.1 s for the frame that
        // overshot 25.
        a.World.Frames(600);
        Assert.InRange(a.Ads.CountTime, 25f, 25.1f);
        a.Ads.OnShowIntertial();
        Time.TimeScale = 1;
        // One frame beyond 29.9 is still under 30, so this attempt has to be refused.
        a.RunGapTo(29.9f);
        a.Ads.OnShowIntertial();
        Assert.False(a.CardOpen);
        Assert.Equal(0, a.Events("ads_inter_show"));

        a.RunGapTo(30f);
        a.Ads.OnShowIntertial();
        Assert.True(a.CardOpen);
        Assert.Equal(1, a.Events("ads_inter_show"));
        // Showing the card restarts the gap from zero and stops game time.
        Assert.Equal(0f, a.Ads.CountTime);
        Assert.Equal(0, Time.TimeScale);
    }

    [Fact]
    public void A_second_claim_10_s_after_a_shown_interstitial_shows_nothing_and_keeps_the_gap_running()
    {
        using var a = AdsWorld.Create();
        a.RunGapTo(30f);
        a.Ads.OnShowIntertial();
        a.CloseCard();
        Assert.Equal(1, Time.TimeScale);
        // Waits for the replacement interstitial while paused, so the refusal at 10 s is due to
        // the gap and not to a missing advertisement, and the counter does not move meanwhile.
        Assert.True(a.WaitPaused(() => a.Ads.interstitial!.IsLoaded()));
        a.RunGapTo(10f);
        a.Ads.OnShowIntertial();
        Assert.False(a.CardOpen);
        Assert.Equal(1, a.Events("ads_inter_show"));
        // A refused attempt must leave the counter alone; a reset here would make the player wait
        // the full gap again.
        Assert.True(a.Ads.CountTime >= 10f);
    }

    [Fact]
    public void After_the_gap_with_nothing_loaded_no_card_shows_and_the_next_attempt_waits_30_s_again()
    {
        // Loads never succeed here, so waitForLoads must be false or Create would fail its own
        // assertion.
        using var a = AdsWorld.Create(new ServiceSettings { AdLoadSeconds = 0, AdsFail = true }, waitForLoads: false);
        a.RunGapTo(30f);
        a.Ads.OnShowIntertial();
        Assert.False(a.CardOpen);
        // The attempt uses up the gap even though no card appeared, so the count starts again from
        // zero. The try at 29.5 is too early and does not reset it.
        Assert.Equal(0f, a.Ads.CountTime);
        a.RunGapTo(29.5f);
        a.Ads.OnShowIntertial();
        Assert.True(a.Ads.CountTime >= 29.5f);
        Assert.Equal(0, a.Events("ads_inter_show"));
    }

    [Fact]
    public void A_reward_runs_once_when_its_card_closes_and_the_next_close_runs_nothing()
    {
        using var a = AdsWorld.Create();
        int ran = 0;
        a.Ads.OnShowReward(() => ran++);
        Assert.True(a.CardOpen);
        Assert.Equal(0, a.Events("ads_inter_show"));
        // An open card alone must not pay out; the action waits for the close.
        a.World.Frames(60);
        Assert.Equal(0, ran);
        a.CloseCard();
        Assert.Equal(1, ran);
        Assert.False(a.Ads.HasPendingAction);

        // A second full show and close checks that the finished action was cleared: ran would
        // become 2 if it were still held.
        Assert.True(a.WaitPaused(() => a.Ads.interstitial!.IsLoaded()));
        a.RunGapTo(30f);
        a.Ads.OnShowIntertial();
        a.CloseCard();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_newer_reward_request_replaces_the_pending_one()
    {
        using var a = AdsWorld.Create();
        var ran = new List<string>();
        a.Ads.OnShowReward(() => ran.Add("first"));
        // Asked for while the first card is still open, so a single close settles both requests
        // and only the later action runs.
        a.Ads.OnShowReward(() => ran.Add("second"));
        a.CloseCard();
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void A_reward_asked_for_before_an_advertisement_is_ready_is_dropped_and_never_rides_on_a_later_interstitial()
    {
        // The 0.3 s load time keeps the interstitial unready when the reward is requested on the
        // next line.
        using var a = AdsWorld.Create(new ServiceSettings { AdLoadSeconds = 0.3f }, waitForLoads: false);
        int ran = 0;
        a.Ads.OnShowReward(() => ran++);
        Assert.False(a.CardOpen);
        Assert.False(a.Ads.HasPendingAction);
        Assert.Equal(AdsManager.NOT_READY_TEXT, AdsWorld.Overlay.ToastText);

        // Once the load completes, an ordinary interstitial is shown and closed. A leftover action
        // would run at that close and make ran 1.
        Assert.True(a.WaitPaused(() => a.Ads.interstitial?.IsLoaded() == true));
        a.RunGapTo(30f);
        a.Ads.OnShowIntertial();
        a.CloseCard();
        Assert.Equal(0, ran);
    }

    [Fact]
    public void A_reward_asked_for_after_a_failed_load_loads_again_instead_of_waiting_for_a_close_that_never_comes()
    {
        using var a = AdsWorld.Create(new ServiceSettings { AdLoadSeconds = 0, AdsFail = true }, waitForLoads: false);
        Assert.True(a.World.StepUntil(() => a.World.Log.History.Any(l => l.StartsWith("HandleFailedToReceiveAd", StringComparison.Ordinal))));
        a.World.Frames(5);
        // Counted only after the failure has been logged and a few more frames have run, so the
        // one extra request can be put down to OnShowReward.
        int requests = a.Events("ads_inter_request");
        a.Ads.OnShowReward(() => { });
        Assert.Equal(requests + 1, a.Events("ads_inter_request"));
    }

    [Theory]
    [InlineData(false, "the interstitial is still loading")]
    [InlineData(true, "the interstitial failed to load; another is requested")]
    public void A_reward_with_no_advertisement_ready_logs_why(bool fail, string reason)
    {
        using var a = AdsWorld.Create(new ServiceSettings { AdLoadSeconds = fail ? 0 : 0.3f, AdsFail = fail }, waitForLoads: false);
        if (fail)
        {
            Assert.True(a.World.StepUntil(() => a.World.Log.History.Any(l => l.StartsWith("HandleFailedToReceiveAd", StringComparison.Ordinal))));
            a.World.Frames(5);
        }

        a.Ads.OnShowReward(() => { });
        // Logged matches a whole line, so the wording and punctuation of the message are part of
        // the test. On failure the full log is printed.
        Assert.True(a.Logged($"No advertisement is ready for the reward ({reason}); nothing is pending."), string.Join("\n", a.World.Log.History));
    }

    [Fact]
    public void The_claim_that_follows_a_rewarded_close_shows_no_second_card()
    {
        using var a = AdsWorld.Create();
        a.RunGapTo(31f);
        // The reward action is itself an interstitial claim, and at 31 s the gap has already
        // passed, so the gap as it stood before the reward card would not have stopped a second
        // card.
        a.Ads.OnShowReward(a.Ads.OnShowIntertial);
        a.CloseCard();
        Assert.False(a.CardOpen);
        Assert.Equal(0, a.Events("ads_inter_show"));
    }

    [Fact]
    public void Coming_back_within_10_s_shows_no_app_open_card_and_coming_back_later_shows_one()
    {
        using var a = AdsWorld.Create();
        a.RunGapTo(20f);
        a.World.SetFocus(false);
        // Five seconds away at 60 frames a second, under the 10 s limit; the second absence of 11
        // s is over it.
        a.World.Frames(5 * 60);
        a.World.SetFocus(true);
        Assert.False(a.CardOpen);
        Assert.False(a.Logged("Open App"));

        a.World.SetFocus(false);
        a.World.Frames(11 * 60);
        a.World.SetFocus(true);
        Assert.True(a.Logged("Open App"));
        Assert.True(a.CardOpen);
        Assert.Equal(AdCardKind.AppOpen, AdsWorld.Overlay.OpenKind);
        // The card is already open at this point, but isShowingAd may turn true some frames later,
        // so the test steps until it does.
        Assert.True(a.World.StepUntil(() => a.Ads.isShowingAd));
        Assert.True(a.Logged("Displayed app open ad"));

        // Already on screen: another return shows nothing more.
        a.World.SetFocus(false);
        a.World.SetFocus(true);
        Assert.Single(a.World.Log.History, l => l == "Displayed app open ad");

        a.CloseCard();
        // CloseCard waits for a new interstitial request only when the card is not an app-open
        // one, so this test has to wait for the close to be handled itself.
        Assert.True(a.WaitPaused(() => a.Logged("Closed app open ad")));
        Assert.False(a.Ads.isShowingAd);
        Assert.True(a.WaitPaused(() => a.Ads.IsAdAvailable), "no new app-open advertisement was loaded");
    }

    [Theory]
    [InlineData(3.99, true)]
    [InlineData(4.0, false)]
    [InlineData(30.0, false)]
    public void An_app_open_advertisement_shows_only_while_it_is_less_than_4_hours_old(double hours, bool shown)
    {
        using var a = AdsWorld.Create();
        var loaded = a.Ads.loadTime;
        // Replaces the controller's clock with a fixed time measured from the load, so no real
        // hours pass. The limit is exclusive: 3.99 hours shows the card and exactly 4.0 does not.
        a.Ads.UtcNow = () => loaded + TimeSpan.FromHours(hours);
        a.Ads.ShowAdIfAvailable();
        Assert.Equal(shown, a.CardOpen);
    }

    /// <summary>
    /// Zero is a usable gap. Text that is not a number, a negative number and a missing value all
    /// leave the gap at 30.
    /// </summary>
    [Theory]
    [InlineData("12", 12f)]
    [InlineData("0", 0f)]
    [InlineData("oops", 30f)]
    [InlineData("-5", 30f)]
    [InlineData(null, 30f)]
    public void The_remote_time_show_ads_sets_the_gap_when_it_is_a_usable_number(string? text, float gap)
    {
        using var a = AdsWorld.Create();
        StubRemoteConfig.Use(key => key == Constant.KEY_TIME_SHOW_ADS ? text : null);
        // The stub must be in place before this event, since the event is what makes the
        // controller take the new value.
        EventDispatcher.PostEvent(EventID.Remote_Config_Ready);
        Assert.Equal(gap, a.Ads.TimeShowAds);
    }

    [Fact]
    public void The_card_cannot_be_closed_before_its_countdown_and_Escape_then_belongs_to_it()
    {
        using var a = AdsWorld.Create();
        a.Ads.OnShowReward(() => { });
        a.Press(Key.Escape);
        // With the two frames of each key press, 154 frames have passed at the check below and the
        // button is still hidden; 40 more bring it to 194, when it must be visible. The countdown
        // has to end between those two points.
        a.World.Frames(150);
        a.Press(Key.Escape);
        Assert.True(a.CardOpen);
        Assert.False(AdsWorld.Overlay.CloseButton.GameObject.ActiveInHierarchy);
        // Clicking the hidden button must do nothing, just as the two Escape presses did.
        AdsWorld.Overlay.CloseButton.Click();
        Assert.True(a.CardOpen);

        a.World.Frames(40);
        Assert.True(AdsWorld.Overlay.CloseButton.GameObject.ActiveInHierarchy);
        AdsWorld.Overlay.CloseButton.Click();
        Assert.False(a.CardOpen);
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void Every_request_and_load_is_reported_as_the_controller_starts()
    {
        using var a = AdsWorld.Create();
        Assert.Equal(1, a.Events("ads_inter_request"));
        // Events are matched by exact name, so the space inside this one has to stay.
        Assert.Equal(1, a.Events("ads_reward_ request"));
        // Create waits for the interstitial and app-open loads but not for the rewarded one, whose
        // line may come later.
        Assert.True(a.World.StepUntil(() => a.Logged("HandleAdLoaded event received") && a.Logged("HandleRewardedAdLoaded event received")));
        Assert.True(AdsWorld.Overlay.IsBannerShown);
        Assert.True(BannerSpace.ScreenPixels > 0);
    }

    [Fact]
    public void Failed_loads_are_logged_and_give_the_banners_room_back()
    {
        using var a = AdsWorld.Create(new ServiceSettings { AdLoadSeconds = 0, AdsFail = true }, waitForLoads: false);
        // The two failures are reported separately and in no fixed order, so both lines must be
        // present before the banner and its space are checked.
        Assert.True(a.World.StepUntil(() =>
            a.World.Log.History.Any(l => l.StartsWith("HandleFailedToReceiveAd event received with message: No fill", StringComparison.Ordinal)) &&
            a.World.Log.History.Any(l => l.StartsWith("Failed to load the ad. (reason: No fill", StringComparison.Ordinal))));
        Assert.False(AdsWorld.Overlay.IsBannerShown);
        Assert.Equal(0f, BannerSpace.ScreenPixels);
        Assert.False(a.Ads.IsAdAvailable);
    }
}
