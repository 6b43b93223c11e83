using Halvane.Engine;

namespace Halvane.Tests.Services;

/// <summary>The advertising controller alone in a headless world, its advertisements loading at once (on the SDK's threads).</summary>
internal sealed class AdsWorld : IDisposable
{
    private AdsWorld(World world) => World = world;

    public World World { get; }

    public AdsManager Ads { get; private set; } = null!;

    public static AdOverlay Overlay => AdOverlay.Current!;

    public bool CardOpen => AdOverlay.Current?.IsCardOpen == true;

    public static AdsWorld Create(ServiceSettings? settings = null, bool waitForLoads = true)
    {
        var a = new AdsWorld(TestWorld.Entered());
        Utils.LoadData();
        ServiceSettings.Current = settings ?? new ServiceSettings { AdLoadSeconds = 0 };
        a.Ads = AdsManager.Create();
        a.World.Frames(1);
        if (waitForLoads)
        {
            Assert.True(a.WaitPaused(() => a.Ads.interstitial?.IsLoaded() == true && a.Ads.IsAdAvailable), "the advertisements did not load");
        }

        return a;
    }

    /// <summary>
    /// Runs frames with the game paused until a service completion has come back: however long the
    /// completion takes in real time, no game time passes, so the gap counts stay where the test put them.
    /// </summary>
    public bool WaitPaused(Func<bool> done)
    {
        float scale = Time.TimeScale;
        Time.TimeScale = 0;
        try
        {
            return World.StepUntil(done);
        }
        finally
        {
            Time.TimeScale = scale;
        }
    }

    public int Events(string name) => World.Analytics.Events.Count(e => e.Event == name);

    public bool Logged(string line) => World.Log.History.Contains(line);

    /// <summary>Runs frames until the controller's gap counter reaches <paramref name="seconds"/>.</summary>
    public void RunGapTo(float seconds) => Assert.True(World.StepUntil(() => Ads.CountTime >= seconds));

    /// <summary>Waits out the card's countdown, presses Escape, and runs frames until the close has been handled.</summary>
    public void CloseCard()
    {
        Assert.True(CardOpen);
        int requests = Events("ads_inter_request");
        bool wasInterstitial = Overlay.OpenKind != AdCardKind.AppOpen;
        Assert.True(World.StepUntil(() => Overlay.CanClose));
        Press(Key.Escape);
        Assert.False(CardOpen);
        if (wasInterstitial)
        {
            Assert.True(WaitPaused(() => Events("ads_inter_request") > requests), "the close was not handled");
        }
    }

    public void Press(Key key)
    {
        World.Input.Push(InputEvent.KeyPress(key));
        World.Frames(1);
        World.Input.Push(InputEvent.KeyRelease(key));
        World.Frames(1);
    }

    public void Dispose()
    {
        Time.TimeScale = 1;
        World.Dispose();
    }
}
