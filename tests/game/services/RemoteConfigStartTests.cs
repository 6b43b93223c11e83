/*
 * Runs the army scene frame by frame and checks how RemoteConfigCtrl brings up the remote values
 * and tells the rest of the game. The controller checks the service's status, and only when that
 * is available does it raise Remote_Config_Ready, on which the level manager and its UI show the
 * new numbers. Tests open the board first, then replace ServiceSettings.Current and register their
 * listener, and only then step frames; later than that, the controller could already have read the
 * old settings or raised the event.
 */
using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.Services;

/// <summary>The start-up of the remote values in the army scene: defaults, the ready event, the readers.</summary>
public class RemoteConfigStartTests
{
    /// <summary>
    /// Searches the roots of the current world's scene, so a world must be entered; First throws
    /// when no root has that name.
    /// </summary>
    private static RemoteConfigCtrl Ctrl() => World.Current.Scene.Roots.First(r => r.Name == "Remote Config").GetComponent<RemoteConfigCtrl>()!;

    private static List<object?> Listen()
    {
        // The caller keeps this same list, which grows as frames run: its length is the number of
        // times the event has come since registration.
        var senders = new List<object?>();
        EventDispatcher.RegisterListener(EventID.Remote_Config_Ready, (sender, _) => senders.Add(sender));
        return senders;
    }

    [Fact]
    public void With_the_service_available_the_event_comes_once_after_3_s_and_the_readers_take_the_defaults()
    {
        using var b = ArmyBoard.Open(2, [1]);
        var senders = Listen();
        var ui = b.LM.UIMgr!;
        // Before the service is ready, GetFloat hands back the caller's fallback, here 123. After
        // the event the same key gives 100 despite a fallback of 1, which proves that the default
        // is in use.
        Assert.Equal(123f, RemoteConfig.GetFloat(Constant.KEY_BOSS_HP, 123f));

        // At the 1/60 s step that StepUntil uses, 175 frames come to about 2.92 s, just short of
        // the 3 s wait.
        b.World.Frames(175);
        Assert.Empty(senders);
        Assert.True(b.World.StepUntil(() => senders.Count > 0));
        Assert.True(b.World.Time.TimeSinceStart >= 3f);
        var ctrl = Assert.IsType<RemoteConfigCtrl>(Assert.Single(senders));
        Assert.Same(Ctrl(), ctrl);
        Assert.True(ctrl.IsRemoteInitialized);
        Assert.Equal(DependencyStatus.Available, ctrl.dependencyStatus);
        Assert.Single(b.World.Log.History, l => l == "RemoteConfig configured and ready!");

        Assert.Equal("0.1", RemoteConfig.GetText(Constant.KEY_CONTAINER_NUM_B));
        Assert.Equal(100f, RemoteConfig.GetFloat(Constant.KEY_BOSS_HP, 1f));
        Assert.Equal(20f, RemoteConfig.GetFloat(Constant.KEY_BOSS_ATK, 1f));
        // This default is empty text, and the match times below still read 30 and 2: text that is
        // no number does not turn a clock to 0.
        Assert.Equal("", RemoteConfig.GetText(Constant.KEY_TIMEMATCH_A));
        Assert.Equal((0.5f, 0.1f, 3f), b.LM.ContainerNumbers);
        Assert.Equal((30f, 2f), (ui.TimeMatchA, ui.TimeMatchB));

        b.World.Frames(600);
        Assert.Single(senders);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public void With_the_service_unavailable_no_listener_hears_anything_and_the_error_names_the_status(DependencyStatus status)
    {
        using var b = ArmyBoard.Open(2, [1]);
        ServiceSettings.Current = new ServiceSettings { RemoteStatus = status };
        var senders = Listen();
        string line = "error: Could not resolve all remote configuration dependencies: " + status;
        Assert.True(b.World.StepUntil(() => b.World.Log.History.Contains(line)));
        // Frames go on well past the error, so that an event raised late would be caught as well.
        b.World.Frames(300);
        Assert.Empty(senders);
        Assert.Equal(status, Ctrl().dependencyStatus);
        Assert.False(Ctrl().IsRemoteInitialized);
        // These are not the defaults 0.5, 0.1 and 3 that the ready event brings, so the readers
        // were left with their own numbers.
        Assert.Equal((2f, 0.25f, 1.5f), b.LM.ContainerNumbers);
        Assert.Equal(100f, RemoteConfig.GetFloat(Constant.KEY_BOSS_HP, 100f));
        Assert.DoesNotContain(b.World.Log.History, l => l.Contains("configured and ready", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fetched_match_clock_is_in_place_when_the_event_comes_and_sets_the_next_level_not_the_running_one()
    {
        using var b = ArmyBoard.Open(4, 540, 960, 1234, files =>
        {
            files[4] = ArmyBoard.Layout([0, 0, 0], [0], [1, 1, 1, 1], []);
        });
        var file = Path.Combine(TestWorld.TempDir(), "remote.json");
        File.WriteAllText(file, """{"time_match_a": 11, "time_match_b": 1}""");
        ServiceSettings.Current = new ServiceSettings { RemoteSource = file };
        var heard = new List<string>();
        var ui = b.LM.UIMgr!;
        float clockThen = 0;
        // The value and the clock are taken inside the listener, which shows the state at the
        // moment of the event; reading them after StepUntil would not prove that the fetch came
        // first.
        EventDispatcher.RegisterListener(EventID.Remote_Config_Ready, (_, _) =>
        {
            heard.Add(RemoteConfig.GetText(Constant.KEY_TIMEMATCH_A));
            clockThen = ui.TimeCount;
        });

        Assert.True(b.World.StepUntil(() => heard.Count > 0));
        Assert.Equal(["11"], heard);
        Assert.Equal((11f, 1f), (ui.TimeMatchA, ui.TimeMatchB));

        // The running clock goes on from where it was; it does not start again at the new length.
        b.World.Frames(1);
        // The clock counts down, and 0.04 s covers two frames of 1/60 s (about 0.033 s): the one
        // that raised the event and the one stepped here.
        Assert.InRange(ui.TimeCount, clockThen - 0.04f, clockThen);

        // Level 4: s = round(4.2) = 4, so the clock is 11 + 1 x (4 + 3).
        b.LM.OnLoadLevel();
        Assert.Equal(18f, ui.TimeCount);
    }
}
