using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.UI;

/// <summary>
/// The match interface alone in a headless world (no board), with a camera and a loaded save:
/// taps buttons where a player would, presses keys, and runs seconds of game at 60 frames a second.
/// </summary>
internal sealed class MatchWorld : IDisposable
{
    private MatchWorld(World world) => World = world;

    public World World { get; }

    public UIManager UI { get; private set; } = null!;

    public static MatchWorld Create(int level = 1, int gold = 0, int width = 540, int height = 960)
    {
        var m = new MatchWorld(TestWorld.Entered(width: width, height: height));
        Utils.LoadData();
        for (int i = 1; i < level; i++)
        {
            Utils.NextLevel();
        }

        if (gold != 0)
        {
            Utils.OnAddGold(gold);
        }

        SoundManager.Create();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        m.UI = MatchScreen.Build();
        m.World.Frames(1);
        return m;
    }

    /// <summary>Presses and releases the pointer over the middle of a control within one frame, then runs that frame.</summary>
    public void Tap(Component control)
    {
        var p = control.GetComponent<RectTransform>()!.ScreenPosition;
        TapAt(p);
    }

    public void TapAt(Vector2 p)
    {
        World.Input.Push(InputEvent.Move(p.X, p.Y));
        World.Input.Push(InputEvent.Down(p.X, p.Y));
        World.Input.Push(InputEvent.Up(p.X, p.Y));
        World.Frames(1);
    }

    /// <summary>Presses a key (with Ctrl held when asked) for one frame.</summary>
    public void Press(Key key, bool ctrl = false)
    {
        if (ctrl)
        {
            World.Input.Push(InputEvent.KeyPress(Key.LeftControl));
        }

        World.Input.Push(InputEvent.KeyPress(key));
        World.Frames(1);
        World.Input.Push(InputEvent.KeyRelease(key));
        if (ctrl)
        {
            World.Input.Push(InputEvent.KeyRelease(Key.LeftControl));
        }

        World.Frames(1);
    }

    /// <summary>How many times an effect was started.</summary>
    public int Plays(SoundType t) => World.Audio.History.Count(r => r.Kind == AudioPlayKind.OneShot && r.Clip == t.ToString());

    public void Seconds(float s) => World.Frames((int)MathF.Round(s * 60f));

    public void Dispose()
    {
        Time.TimeScale = 1;
        World.Dispose();
    }
}
