/*
 * Checks how the engine copies and removes objects: cloning templates and live objects, deferred
 * destruction, and scene loads that clear the old objects. Each test enters its own TestWorld,
 * builds a small hierarchy and acts on it. Destroy and Scenes.LoadScene take effect only when a
 * frame runs, so those tests look before and after w.Frames. Squad gives the clone tests fields to
 * compare, and Recorder's journal shows which callbacks ran.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Engine;

/// <summary>
/// Holds fields in the shapes a clone has to copy: value collections, an array, an interface-typed
/// list, and references held directly, in a list or as dictionary values. Banner is set to a part
/// of the cloned hierarchy and Outside to an object beyond it, so redirected and kept references
/// can be told apart.
/// </summary>
internal sealed class Squad : Behaviour
{
    public List<int> Ids = new();
    public int[] Slots = [1, 2, 3];
    public Transform? Banner;
    public GameObject? Outside;
    public List<Transform> Members = new();
    public IList<string> Notes = new List<string>();
    public Dictionary<string, Transform> ByName = new();
    public HashSet<int> Seen = new();
    public Squad? ClonedFrom;
    /// <summary>
    /// Copied like the other fields and then raised by the clone's own Awake, so a clone counts on
    /// from its source's number.
    /// </summary>
    public int Awakes;

    protected internal override void Awake() => Awakes++;

    protected internal override void OnCloned(Component source) => ClonedFrom = (Squad)source;
}

public class CloneTests
{
    [Fact]
    public void A_clone_is_independent_of_its_template()
    {
        using var w = TestWorld.Entered();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("squad");
        var child = GameObject.CreateTemplate("banner");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var squad = template.AddComponent<Squad>();
        squad.Ids.Add(7);
        squad.Banner = child.Transform;
        squad.Outside = outside;
        squad.Members.Add(child.Transform);
        squad.Notes.Add("first");
        squad.ByName["banner"] = child.Transform;
        squad.Seen.Add(1);

        var copy = EngineObject.Instantiate(template).GetComponent<Squad>()!;
        copy.Ids.Add(8);
        copy.Slots[0] = 99;
        copy.Notes.Add("copy only");
        copy.Seen.Add(2);

        // The copy's changes (an added 8, slot 0 set to 99, an extra note, an added 2) must not
        // show here; a collection shared between the two would fail these lines.
        Assert.Equal([7], squad.Ids);
        Assert.Equal([1, 2, 3], squad.Slots);
        Assert.Equal(["first"], squad.Notes);
        Assert.Equal([1], squad.Seen);
        // The template has not woken, so its count stays 0 and the copy's 1 comes from its own
        // Awake.
        Assert.Equal(0, squad.Awakes);
        Assert.Equal(1, copy.Awakes);
        Assert.Same(squad, copy.ClonedFrom);

        // References inside the clone point at the clone's own parts; those outside stay.
        var copyBanner = copy.Transform.Find("banner");
        Assert.NotNull(copyBanner);
        Assert.Same(copyBanner, copy.Banner);
        Assert.Same(copyBanner, copy.Members[0]);
        Assert.Same(copyBanner, copy.ByName["banner"]);
        Assert.Same(child.Transform, squad.ByName["banner"]);
        Assert.NotSame(child.Transform, copyBanner);
        Assert.Same(outside, copy.Outside);
        Assert.Equal(new Vector3(0, 1, 0), copyBanner!.LocalPosition);
    }

    [Fact]
    public void A_clone_is_placed_where_asked_and_keeps_inactive_children_inactive()
    {
        using var w = TestWorld.Entered();
        var template = GameObject.CreateTemplate("t");
        var hidden = GameObject.CreateTemplate("hidden");
        hidden.Transform.SetParent(template.Transform, false);
        hidden.SetActive(false);
        hidden.AddComponent<Squad>();

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var atLocal = EngineObject.Instantiate(template, parent.Transform);
        var atWorld = EngineObject.Instantiate(template, new Vector3(1, 2, 0), MathUtil.FromEuler(0, 0, 90), parent.Transform);
        Assert.Equal(new Vector3(10, 0, 0), atLocal.Transform.Position);
        Assert.Same(parent.Transform, atLocal.Transform.Parent);
        // This overload takes a world position and rotation: under a parent at x = 10 the clone's
        // local x has to be -9 for it to stand at 1.
        Assert.Equal(new Vector3(1, 2, 0), atWorld.Transform.Position);
        Assert.Equal(90f, atWorld.Transform.EulerAngles.Z, 3);

        var h = atLocal.Transform.Find("hidden")!.GameObject;
        Assert.False(h.ActiveSelf);
        Assert.Equal(0, h.GetComponent<Squad>()!.Awakes);
        h.SetActive(true);
        Assert.Equal(1, h.GetComponent<Squad>()!.Awakes);
    }

    [Fact]
    public void A_clone_of_a_live_object_copies_its_current_state()
    {
        using var w = TestWorld.Entered();
        var live = new GameObject("live");
        live.Layer = 3;
        live.Tag = "Unit";
        var s = live.AddComponent<Squad>();
        s.Ids.Add(1);
        var copy = EngineObject.Instantiate(live);
        Assert.Equal(3, copy.Layer);
        Assert.Equal("Unit", copy.Tag);
        Assert.Equal([1], copy.GetComponent<Squad>()!.Ids);
        Assert.NotSame(s.Ids, copy.GetComponent<Squad>()!.Ids);
        // The live Squad woke when it was added, so its count of 1 is copied and the clone's own
        // Awake makes it 2.
        Assert.Equal(s.Awakes + 1, copy.GetComponent<Squad>()!.Awakes);
    }
}

public class DestroyTests
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        using var w = TestWorld.Entered();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var grandchild = new GameObject("g", child.Transform);
        var r = grandchild.AddComponent<Recorder>();
        EngineObject.Destroy(parent);
        // Asking twice must still destroy once; the count of one g.OnDestroy at the end of the
        // test covers this.
        EngineObject.Destroy(parent);

        Assert.False(parent == null);
        Assert.NotNull(w.Scene.Find("g"));
        w.Frames(1);
        // The variables still hold their references, but a destroyed object compares equal to
        // null. These lines therefore use == and not Assert.Null, which looks at the reference
        // itself.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(grandchild == null);
        Assert.True(r == null);
        Assert.False(parent);
        Assert.Null(w.Scene.Find("g"));
        Assert.Empty(w.Scene.Roots);
        Assert.Equal(1, Recorder.Journal.Count(x => x == "g.OnDestroy"));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var w = TestWorld.Entered();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        Assert.Same(r, go.GetComponent<Recorder>());
        w.Frames(1);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(r == null);
        Assert.False(go == null);
        Assert.Contains("a.OnDestroy", Recorder.Journal);
        // Destroyed before its first frame, the component gets OnDestroy but no Update in the
        // frame that removes it.
        Assert.DoesNotContain("a.Update", Recorder.Journal);
    }

    [Fact]
    public void Removing_a_child_from_its_parent_during_its_destroy_does_not_break_the_frame()
    {
        using var w = TestWorld.Entered();
        var parent = new GameObject("p");
        for (int i = 0; i < 5; i++)
        {
            new GameObject($"c{i}", parent.Transform).AddComponent<Recorder>();
        }

        // Destruction is deferred, so the first call shifts no indexes: GetChild(2) is c2 and
        // GetChild(0) is still c0. The frame then drops both from the five siblings, and the rest
        // keep their order.
        EngineObject.Destroy(parent.Transform.GetChild(2).GameObject);
        EngineObject.Destroy(parent.Transform.GetChild(0).GameObject);
        w.Frames(1);
        Assert.Equal(["c1", "c3", "c4"], parent.Transform.Children.Select(c => c.GameObject.Name).ToArray());
    }
}

public class SceneLoadTests
{
    [Fact]
    public void Loading_a_scene_replaces_its_objects_except_those_that_survive()
    {
        using var w = TestWorld.Entered();
        w.Scenes.Register("first", _ => new GameObject("board").AddComponent<Recorder>());
        w.Scenes.Register("second", _ => new GameObject("menu"));
        w.Scenes.LoadSceneNow("first");
        var keeper = new GameObject("ads");
        var keeperChild = new GameObject("banner", keeper.Transform);
        // Only the child is marked, yet the assertions below expect its parent to survive the load
        // as well.
        EngineObject.DontDestroyOnLoad(keeperChild);

        // Unlike LoadSceneNow, this only asks for the change: board can still be found until the
        // next frame carries it out.
        Scenes.LoadScene("second");
        Assert.NotNull(w.Scene.Find("board"));
        w.Frames(1);
        Assert.Null(w.Scene.Find("board"));
        Assert.NotNull(w.Scene.Find("menu"));
        Assert.False(keeper == null);
        Assert.False(keeperChild == null);
        Assert.Equal("second", w.Scenes.ActiveSceneName);
        Assert.Contains("board.OnDestroy", Recorder.Journal);

        // The mark outlasts one load: keeper must live through this second change too, while menu
        // goes.
        w.Scenes.LoadSceneNow("first");
        Assert.False(keeper == null);
        Assert.Null(w.Scene.Find("menu"));
    }
}
