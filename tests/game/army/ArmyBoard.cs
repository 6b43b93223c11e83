using System.Numerics;
using System.Text;
using Halvane.Engine;

namespace Halvane.Tests.Army;

/// <summary>
/// The army scene in a headless world, on hand-made level files: taps stands by index the way
/// a player's pointer would (through the camera and the stands' colliders) and reads the board.
/// </summary>
public sealed class ArmyBoard : IDisposable
{
    private readonly World.Scope _scope;

    private ArmyBoard(World world, string levelsRoot)
    {
        World = world;
        LevelsRoot = levelsRoot;
        _scope = world.Enter();
    }

    public World World { get; }

    public string LevelsRoot { get; }

    public LevelManager LM => LevelManager.Instance!;

    public IReadOnlyList<Battalion> Stands => LM.Regiment;

    /// <summary>A board whose saved level is <paramref name="level"/>, with that level's file holding <paramref name="stands"/>.</summary>
    public static ArmyBoard Open(int level, params int[][] stands) => Open(level, 540, 960, 1234, files => files[level] = Layout(stands));

    /// <summary>A board of the level files the game ships with.</summary>
    public static ArmyBoard OpenShipped(int level, int seed = 1234) =>
        Open(level, 540, 960, seed, null, Path.Combine(AppContext.BaseDirectory, "resources"), checkLayouts: true);

    /// <summary>A board with the Battle switch on: sorting it leads to the fight.</summary>
    public static ArmyBoard OpenBattle(int level, params int[][] stands) => Open(level, 540, 960, 1234, files => files[level] = Layout(stands), battle: true);

    /// <summary>A board of the shipped level files with the Battle switch on.</summary>
    public static ArmyBoard OpenShippedBattle(int level, int seed = 1234) =>
        Open(level, 540, 960, seed, null, Path.Combine(AppContext.BaseDirectory, "resources"), checkLayouts: true, battle: true);

    /// <summary>
    /// A board of hand-made files. Most tests lay out a few soldiers to try one mechanic, boards
    /// that are not whole levels, so the playable-layout check is off unless <paramref name="checkLayouts"/>.
    /// The sorting flow's tests play with the Battle switch off (a sorted board wins at once);
    /// <paramref name="battle"/> turns it on.
    /// </summary>
    public static ArmyBoard Open(int level, int width, int height, int seed, Action<Dictionary<int, string>>? files, string? resources = null, bool checkLayouts = false, bool battle = false)
    {
        var root = resources ?? TestWorld.TempDir();
        if (files is not null)
        {
            var dict = new Dictionary<int, string>();
            files(dict);
            Directory.CreateDirectory(Path.Combine(root, "levels"));
            foreach (var (n, text) in dict)
            {
                File.WriteAllText(Path.Combine(root, "levels", n.ToString(System.Globalization.CultureInfo.InvariantCulture)), text);
            }
        }

        var world = new World(new WorldOptions
        {
            DataDir = TestWorld.TempDir(),
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToFile = false,
            ResourceRoots = [root],
        });
        var board = new ArmyBoard(world, root);
        BattleSwitch.ForThisRun(battle);
        Utils.LoadData();
        for (int i = 1; i < level; i++)
        {
            Utils.NextLevel();
        }

        ArmyScene.Register(world);
        world.Scenes.LoadSceneNow(ArmyScene.NAME);
        board.LM.CheckLayoutRules = checkLayouts;
        world.Frames(1);
        return board;
    }

    /// <summary>
    /// What the game deals for a level in these boards' level folders, which hold no manifest (its
    /// pars would stand for the hand-made boards'): the first deal of the level's shape that can be sorted.
    /// </summary>
    public static List<LevelColumn> DealtWithoutManifest(int level) =>
        ArmyLevelGenerator.DealStands(level, manifest: null).Select(s => new LevelColumn(s)).ToList();

    /// <summary>A stand-layout file's text for these stands (ids bottom first).</summary>
    public static string Layout(params int[][] stands)
    {
        var sb = new StringBuilder("{\"standConfig\":[");
        for (int i = 0; i < stands.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            sb.Append("{\"idBirds\":[").AppendJoin(',', stands[i]).Append("],\"standData\":{\"type\":0,\"numSlot\":4},\"side\":0}");
        }

        return sb.Append("]}").ToString();
    }

    /// <summary>The screen point over the middle of a stand.</summary>
    public Vector2 ScreenPointOf(int stand)
    {
        var t = Stands[stand].Transform;
        var world = t.TransformPoint(new Vector3(1.5f, 0.55f, 0));
        return Camera.Main!.WorldToScreenPoint(world);
    }

    /// <summary>Presses and releases over a stand within one frame, then runs that frame.</summary>
    public void Tap(int stand) => TapScreen(ScreenPointOf(stand));

    public void TapScreen(Vector2 p)
    {
        World.Input.Push(InputEvent.Move(p.X, p.Y));
        World.Input.Push(InputEvent.Down(p.X, p.Y));
        World.Input.Push(InputEvent.Up(p.X, p.Y));
        World.Frames(1);
    }

    /// <summary>Pointer down over one point, one frame, then moved and released over another.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        World.Input.Push(InputEvent.Move(from.X, from.Y));
        World.Input.Push(InputEvent.Down(from.X, from.Y));
        World.Frames(1);
        World.Input.Push(InputEvent.Move(to.X, to.Y));
        World.Frames(1);
        World.Input.Push(InputEvent.Up(to.X, to.Y));
        World.Frames(1);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key)
    {
        World.Input.Push(InputEvent.KeyPress(key));
        World.Frames(1);
        World.Input.Push(InputEvent.KeyRelease(key));
        World.Frames(1);
    }

    public void PressK()
    {
        World.Input.Push(InputEvent.KeyPress(Key.K));
        World.Input.Push(InputEvent.KeyRelease(Key.K));
        World.Frames(1);
    }

    public bool AnyBusy => Stands.Any(s => s.IsBusy) || LM.ListSoldier.OfType<Soldier>().Any(s => s.IsBusy);

    /// <summary>Runs frames until every soldier has settled (at most a few seconds of game time).</summary>
    public void Settle(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && AnyBusy; i++)
        {
            World.Frames(1);
        }

        Assert.False(AnyBusy, "soldiers still walking");
    }

    /// <summary>The board as kind indices bottom first, stands separated by '|', e.g. "3,3|1|".</summary>
    public string Describe() => string.Join('|', Stands.Select(s => string.Join(',', s.Soldiers.Reverse().Select(x => x.SoldierID))));

    public int Pending => Stands.ToList().FindIndex(s => s.IsPending);

    public int EventCount(string name) => World.Analytics.Events.Count(e => e.Event == name);

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
