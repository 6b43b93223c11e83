using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>
/// What a finished tube, a won level and a whole difficulty sound and look like, and the music:
/// a seal and a chime for each tube done, confetti that lasts, a card of its own for the last
/// level of a difficulty, and one quiet loop through menu and levels with its own switch.
/// </summary>
public sealed class CelebrationTests
{
    [Fact]
    public void A_pour_that_finishes_a_tube_chimes_once_and_the_tube_wears_a_seal_of_its_colour()
    {
        using var b = LiquidBoard.Open([2, 2], [2, 2], [1], [3], [1]);
        var cam = Camera.Main!;
        Assert.Null(Seal(b.Tubes[1], cam));
        b.World.Audio.ClearHistory();
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        b.World.Frames(20);
        Assert.Equal(1, b.World.Audio.PlayCount("liquid_done"));
        Assert.True(b.Tubes[1].IsFinished);

        // The seal, in a deeper tone of the tube's colour, sits on the mouth and is wider than the glass.
        var seal = Seal(b.Tubes[1], cam);
        Assert.NotNull(seal);
        var mouth = cam.WorldToScreenPoint(b.Tubes[1].Transform.Position + new System.Numerics.Vector3(0, TubeShape.InnerHeight(4), 0));
        Assert.InRange(mouth.Y, seal.Value.Min.Y, seal.Value.Max.Y);
        Assert.True(seal.Value.Max.X - seal.Value.Min.X > TubeShape.InnerWidth * cam.PixelsPerUnit);

        // Taken back, the tube is open again, and nothing chimes.
        b.LM.OnClickUndo();
        b.World.Frames(2);
        Assert.False(b.Tubes[1].IsFinished);
        Assert.Null(Seal(b.Tubes[1], cam));
        Assert.Equal(1, b.World.Audio.PlayCount("liquid_done"));
    }

    // The box of what the tube draws in its seal's colour, if it draws any.
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)? Seal(Holder tube, Camera cam)
    {
        var colour = (Color.Lerp(LiquidPalette.Of(2), Color.Black, 0.25f) with { A = 1f }).ToColor32();
        var list = new DrawList();
        var ctx = new DrawContext(list, ApproximateTextMeasurer.Instance);
        ctx.SetView(cam.WorldToScreenMatrix);
        foreach (var r in tube.GetComponentsInChildren<TubeRenderer>())
        {
            r.Draw(ctx);
        }

        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        bool any = false;
        foreach (var cmd in list.Commands)
        {
            // Rounded shapes come as textured pieces tinted with their colour.
            if (cmd.Kind is DrawKind.Triangles or DrawKind.TexturedQuad && cmd.Color == colour)
            {
                for (int i = cmd.Start; i < cmd.Start + cmd.Count; i++)
                {
                    min = System.Numerics.Vector2.Min(min, list.Vertices[i]);
                    max = System.Numerics.Vector2.Max(max, list.Vertices[i]);
                    any = true;
                }
            }
        }

        return any ? (min, max) : null;
    }

    [Fact]
    public void The_win_panel_opens_as_the_Part_says_and_its_confetti_falls_for_seconds()
    {
        using var b = LiquidBoard.Open([1], []);
        var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        b.Tap(0);
        b.Tap(1);
        while (b.LM.CurrentState == global::LevelManager.State.Playing)
        {
            b.World.Frames(1);
        }

        // 0.2 s to the burst, 0.5 s more to the panel.
        int frames = 0;
        while (!screen.WinShowing)
        {
            b.World.Frames(1);
            frames++;
        }

        Assert.InRange(frames / 60f, 0.65f, 0.8f);
        float seen = 0;
        while (screen._confetti.Any(c => c.IsRunning) && seen < 10f)
        {
            b.World.Frames(1);
            seen += 1 / 60f;
        }

        Assert.InRange(seen, 2.5f, 6f);
    }

    [Fact]
    public void Solving_the_last_open_level_of_a_difficulty_shows_its_own_card_with_its_stars_and_the_next_difficulty()
    {
        using var b = LiquidBoard.OpenShipped(GameMode.Easy, 59);
        var levels = ResourceManager.GetLevels(GameMode.Easy);
        b.World.Prefs.SetInt("Easy_Level_Complete", 59);
        Halvane.LiquidSort.LiquidProgress.Record(GameMode.Easy, 3, 3, false);
        b.World.Scenes.LoadSceneNow(LiquidScenes.LEVEL);
        b.World.Frames(1);
        var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        b.World.Audio.ClearHistory();
        for (int guard = 0; guard < 60 && b.LM.CurrentState == global::LevelManager.State.Playing; guard++)
        {
            var a = b.LM.AskHint();
            b.LM.OnClickHolder(b.Tubes[a.From]);
            b.LM.OnClickHolder(b.Tubes[a.To]);
            b.Settle();
        }

        b.World.Frames(60);
        Assert.True(screen.ModeDoneShowing);
        Assert.False(screen._winPanel!.IsShowing);
        Assert.Equal("Easy complete!", screen._modeDoneTitle!.Value);
        Assert.Equal($"\u2605 {LiquidProgress.TotalStars(GameMode.Easy)} of {levels.Count * 3} stars", screen._modeDoneStars!.Value);
        Assert.Equal(1, b.World.Audio.PlayCount("liquid_fanfare"));

        // Enter plays Normal from its first open level.
        b.Key(Key.Enter);
        for (int frames = 0; frames < 300 && (b.World.Transitions.IsPlaying || global::LevelManager.Instance!.GameMode != GameMode.Normal); frames++)
        {
            b.World.Frames(1);
        }

        Assert.Equal((GameMode.Normal, 1), (global::LevelManager.Instance!.GameMode, global::LevelManager.Instance.Level.no));
    }

    [Fact]
    public void The_music_plays_on_through_a_change_of_scene_pauses_with_its_switch_and_goes_with_the_liquid_game()
    {
        using var b = LiquidBoard.Open([1, 2], [2, 1], []);
        b.World.Scenes.Register("Launcher", _ => new GameObject("Launcher"));
        var music = LiquidMusic.Instance!;
        b.World.Frames(2);
        Assert.True(music.IsPlaying);
        LiquidScenes.Register(b.World);
        b.World.Scenes.LoadSceneNow(LiquidScenes.MENU);
        b.World.Frames(2);
        Assert.Same(music, LiquidMusic.Instance);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, b.World.Audio.PlayCount("liquid_music"));

        LiquidSettings.MusicOn = false;
        b.World.Frames(2);
        Assert.False(music.IsPlaying);
        LiquidSettings.MusicOn = true;
        b.World.Frames(2);
        Assert.True(music.IsPlaying);

        b.World.Scenes.LoadSceneNow("Launcher");
        b.World.Frames(2);
        Assert.Null(LiquidMusic.Instance);
    }

    [Fact]
    public void The_level_screens_music_and_quick_switches_flip_by_key_and_show_it_and_a_pace_fixed_for_the_run_stays()
    {
        using var b = LiquidBoard.Open([1, 2], [2, 1], [], []);
        var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        b.World.Frames(60);
        b.Key(Key.N);
        Assert.False(LiquidSettings.MusicOn);
        Assert.Equal(GamePlayPanel.SwitchOff, screen._musicFace!.Color);
        b.Key(Key.Q);
        Assert.True(LiquidSettings.QuickPours);
        Assert.Equal(Color.White, screen._quickFace!.Color);

        LiquidSettings.QuickPoursForThisRun(false);
        b.World.Scenes.LoadSceneNow(LiquidScenes.LEVEL);
        b.World.Frames(60);
        screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        Assert.False(LiquidSettings.QuickPours);
        Assert.False(screen._quick!.Interactable);
        var quick = screen._quick.GetComponent<RectTransform>()!;
        var rest = quick.AnchoredPosition;
        b.Key(Key.Q);
        Assert.False(LiquidSettings.QuickPours);
        Assert.True(b.World.Prefs.GetInt(LiquidSettings.KEY_QUICK) == 1, "the saved switch is kept for the next run");

        // The key is not lost without a word: the switch shakes and the hint line says why.
        Assert.NotEqual(rest, quick.AnchoredPosition);
        Assert.Equal(GamePlayPanel.PACE_FIXED, screen._hintText!.Value);
        b.World.Frames(30);
        Assert.Equal(rest, quick.AnchoredPosition);
    }
}
