using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>
/// The liquid level scene in a headless world on a hand-made level: taps and drags tubes the way a
/// pointer would (through the camera and the tubes' colliders), steps frames and reads the board.
/// </summary>
public sealed class LiquidBoard : IDisposable
{
    private readonly World.Scope _scope;

    private LiquidBoard(World world)
    {
        World = world;
        _scope = world.Enter();
    }

    public World World { get; }

    public global::LevelManager LM => global::LevelManager.Instance!;

    public IReadOnlyList<Holder> Tubes => LM.Holders;

    public static LiquidBoard Open(params int[][] columns) => Open(GameMode.Easy, 1, 540, 960, columns);

    public static LiquidBoard Open(GameMode mode, int no, int width, int height, params int[][] columns)
    {
        var world = NewWorld(width, height);
        var board = new LiquidBoard(world);
        var level = new Level { no = no, map = columns.Select(c => new LevelColumn(c.ToList())).ToList() };
        GameLoader.LoadGameData = new LoadGameData(mode, level);
        LiquidScenes.Register(world);
        world.Scenes.LoadSceneNow(LiquidScenes.LEVEL);
        world.Frames(1);
        return board;
    }

    /// <summary>A shipped level of a mode, by its place in the file.</summary>
    public static LiquidBoard OpenShipped(GameMode mode, int index, int width = 540, int height = 960, int seed = 1234)
    {
        var world = NewWorld(width, height, seed);
        var board = new LiquidBoard(world);
        var level = ResourceManager.GetLevels(mode)[index];
        GameLoader.LoadGameData = new LoadGameData(mode, level);
        LiquidScenes.Register(world);
        world.Scenes.LoadSceneNow(LiquidScenes.LEVEL);
        world.Frames(1);
        return board;
    }

    public static World NewWorld(int width = 540, int height = 960, int seed = 1234) => new(new WorldOptions
    {
        DataDir = TestWorld.TempDir(),
        Seed = seed,
        ScreenWidth = width,
        ScreenHeight = height,
        LogToFile = false,
        ResourceRoots = [Path.Combine(AppContext.BaseDirectory, "resources")],
    });

    /// <summary>Pours the hint's moves, each to rest, until the level is no longer being played (it is won).</summary>
    public void SolveByHints()
    {
        while (LM.CurrentState == global::LevelManager.State.Playing)
        {
            var a = LM.AskHint();
            LM.OnClickHolder(Tubes[a.From]);
            LM.OnClickHolder(Tubes[a.To]);
            while (!AtRest() && LM.CurrentState == global::LevelManager.State.Playing)
            {
                World.Frames(1);
            }
        }
    }

    /// <summary>The units of every tube, bottom first.</summary>
    public List<List<int>> Board() => LiquidHint.Board(Tubes);

    public string Text() => string.Join(" | ", Board().Select(b => string.Join(",", b)));

    /// <summary>Where a tube shows on the screen: the middle of its glass.</summary>
    public Vector2 ScreenOf(int i) => ScreenOfWorld(Tubes[i].Transform.Position + new Vector3(0, 1.6f, 0));

    public Vector2 ScreenOfWorld(Vector3 w) => Camera.Main!.WorldToScreenPoint(w);

    public void Tap(int i)
    {
        var p = ScreenOf(i);
        World.Input.Push(InputEvent.Move(p.X, p.Y));
        World.Input.Push(InputEvent.Down(p.X, p.Y));
        World.Input.Push(InputEvent.Up(p.X, p.Y));
        World.Frames(1);
    }

    public void Key(Key key)
    {
        World.Input.Push(InputEvent.KeyPress(key));
        World.Frames(1);
        World.Input.Push(InputEvent.KeyRelease(key));
        World.Frames(1);
    }

    /// <summary>Presses on tube <paramref name="from"/>, moves over <paramref name="steps"/> frames to a screen point, and releases there.</summary>
    public void DragTo(int from, Vector2 to, int steps = 12)
    {
        var a = ScreenOf(from);
        World.Input.Push(InputEvent.Move(a.X, a.Y));
        World.Input.Push(InputEvent.Down(a.X, a.Y));
        World.Frames(1);
        for (int k = 1; k <= steps; k++)
        {
            var p = Vector2.Lerp(a, to, k / (float)steps);
            World.Input.Push(InputEvent.Move(p.X, p.Y));
            World.Frames(1);
        }

        World.Input.Push(InputEvent.Up(to.X, to.Y));
        World.Frames(1);
    }

    public void Drag(int from, int to) => DragTo(from, ScreenOf(to));

    /// <summary>Steps until no tube is busy, lifted, pouring, waited for or moving home and no undo waits (at most <paramref name="maxSeconds"/>); returns the seconds it took.</summary>
    public float Settle(float maxSeconds = 20f)
    {
        int frames = 0;
        while (frames < maxSeconds * 60 && !AtRest())
        {
            World.Frames(1);
            frames++;
        }

        return frames / 60f;
    }

    /// <summary>
    /// Every tube poured into every other in turn (each tube holding one unit of
    /// <paramref name="colour"/>): yields the pair with its pour just started; once the caller moves
    /// on, the pour is let finish and the unit put back, so the next pour starts from the same board.
    /// </summary>
    public IEnumerable<(int From, int To)> EveryPour(int colour)
    {
        for (int from = 0; from < Tubes.Count; from++)
        {
            for (int to = 0; to < Tubes.Count; to++)
            {
                if (from == to)
                {
                    continue;
                }

                var src = Tubes[from];
                var dst = Tubes[to];
                src.StartCoroutine(src.MoveAndTransferLiquid(dst, null));
                yield return (from, to);
                Settle();
                src.OnGiveBack(colour, 1);
                dst.OnTakeBack(1);
            }
        }
    }

    public bool AtRest() => LM.UndosWanted == 0 && Tubes.All(t => !t.IsBusy && !t.IsPouring && !t.IsPending && !t.IsQueued && Vector3.Distance(t.Transform.Position, t.OriginalPoint) < 1e-3f);

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
