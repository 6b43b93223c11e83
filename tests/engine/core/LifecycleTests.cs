/*
 * Pins down which lifecycle callbacks run, in what order and in which frame. Recorder components
 * write their calls to the current world's journal; a test changes something, steps frames, and
 * compares what TakeJournal returns with the exact list expected. Since that call also empties the
 * journal, each comparison covers only what happened after the one before. Focus changes are
 * checked apart, through FocusProbe's own list.
 */
using Halvane.Engine;

namespace Halvane.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// The copy has to be made before Clear, because Journal hands out the one list that the
    /// recorders keep writing to.
    /// </summary>
    private static List<string> TakeJournal()
    {
        var copy = Recorder.Journal.ToList();
        Recorder.Journal.Clear();
        return copy;
    }

    [Fact]
    public void Callbacks_come_in_order_from_creation_to_destruction()
    {
        using var w = TestWorld.Entered();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], TakeJournal());

        w.Frames(2);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], TakeJournal());

        go.SetActive(false);
        w.Frames(1);
        go.SetActive(true);
        w.Frames(1);
        // Nothing was logged by the frame spent inactive, and Start does not come again after the
        // second OnEnable.
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], TakeJournal());

        EngineObject.Destroy(go);
        Assert.Empty(TakeJournal());
        w.Frames(1);
        // An object that has already started still gets its updates in the frame that removes it,
        // and OnDisable comes before OnDestroy.
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], TakeJournal());
        w.Frames(1);
        Assert.Empty(TakeJournal());
    }

    private sealed class Spawner : Recorder
    {
        protected internal override void Update()
        {
            base.Update();
            // Holds in the first of the two frames only, so one object is spawned. The base call
            // comes first to put s.Update in the journal ahead of late.Awake.
            if (Time.FrameCount == 1)
            {
                new GameObject("late").AddComponent<Recorder>();
            }
        }
    }

    [Fact]
    public void A_component_added_during_a_frame_wakes_at_once_and_starts_next_frame()
    {
        using var w = TestWorld.Entered();
        new GameObject("s").AddComponent<Spawner>();
        // Throws away the spawner's own Awake and OnEnable.
        TakeJournal();
        w.Frames(2);
        Assert.Equal(
            ["s.Start", "s.Update", "late.Awake", "late.OnEnable", "s.LateUpdate",
             "late.Start", "s.Update", "late.Update", "s.LateUpdate", "late.LateUpdate"],
            TakeJournal());
    }

    [Fact]
    public void Components_on_inactive_objects_wake_when_the_object_is_activated()
    {
        using var w = TestWorld.Entered();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>();
        parent.AddComponent<Recorder>();
        w.Frames(2);
        Assert.Empty(TakeJournal());

        parent.SetActive(true);
        // The child's recorder was added first, yet the parent's wakes first: the order follows
        // the hierarchy, not the order of adding.
        Assert.Equal(["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable"], TakeJournal());
        w.Frames(1);
        Assert.Equal(["p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], TakeJournal());
    }

    [Fact]
    public void A_child_that_is_inactive_itself_stays_asleep_when_its_parent_wakes()
    {
        using var w = TestWorld.Entered();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.SetActive(false);
        child.AddComponent<Recorder>();
        parent.SetActive(true);
        Assert.Empty(TakeJournal());
        child.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], TakeJournal());
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_neither_enables_nor_updates_until_enabled()
    {
        using var w = TestWorld.Entered();
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Switched off while the object is inactive, so that neither Awake nor OnEnable has run
        // yet.
        r.Enabled = false;
        go.SetActive(true);
        w.Frames(1);
        Assert.Equal(["a.Awake"], TakeJournal());
        r.Enabled = true;
        w.Frames(1);
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], TakeJournal());
    }

    private sealed class FocusProbe : Behaviour
    {
        public List<bool> Seen = new();

        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add(hasFocus);
    }

    [Fact]
    public void Focus_changes_reach_active_behaviours_once_per_change()
    {
        using var w = TestWorld.Entered();
        var probe = new GameObject("f").AddComponent<FocusProbe>();
        var asleep = new GameObject("g").AddComponent<FocusProbe>();
        asleep.GameObject.SetActive(false);
        w.SetFocus(false);
        w.SetFocus(false);
        w.SetFocus(true);
        // Three calls give two entries, because the second SetFocus(false) changes nothing.
        Assert.Equal([false, true], probe.Seen);
        Assert.Empty(asleep.Seen);
    }
}
