/*
 * Checks the 2D physics of a world: overlap queries, layers and masks, trigger contacts, moving
 * bodies, and pointer clicks that reach colliders. Circle and Box build the colliders and Names
 * turns query results into comparable lists. For the contact tests, Scene enters a world and
 * empties TriggerLog's shared list, Shot sets up a bolt and a unit, and stepping frames fills that
 * list with calls to compare. Numbers are chosen so that the outcome can be worked out by hand,
 * mostly at 60 steps a second.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Engine;

/// <summary>Writes every trigger call it gets as "name:Kind:other".</summary>
internal sealed class TriggerLog : Behaviour, ITriggerHandler2D
{
    /// <summary>
    /// Shared by the logs on both sides of a contact, so that one list shows the order between
    /// them. Scene replaces it before each contact test; without that, calls from an earlier test
    /// would be counted.
    /// </summary>
    public static List<string> Calls = new();

    public void OnTriggerEnter2D(Collider2D other) => Calls.Add($"{GameObject.Name}:Enter:{other.GameObject.Name}");

    public void OnTriggerStay2D(Collider2D other) => Calls.Add($"{GameObject.Name}:Stay:{other.GameObject.Name}");

    public void OnTriggerExit2D(Collider2D other) => Calls.Add($"{GameObject.Name}:Exit:{other.GameObject.Name}");
}

internal sealed class ClickLog : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Kept per component, unlike TriggerLog's list, so clicks on another object do not mix in.
    /// </summary>
    public List<string> Calls = new();

    public void OnPointerClick(PointerEventData e) => Calls.Add("click");

    public void OnPointerDown(PointerEventData e) => Calls.Add("down");

    public void OnPointerUp(PointerEventData e) => Calls.Add("up");
}

public class PhysicsTests
{
    /// <summary>
    /// The collider is added with its defaults and shaped afterwards, so the queries must use the
    /// radius and trigger flag as they are when asked. The position is that of the object's centre.
    /// </summary>
    private static CircleCollider2D Circle(string name, float x, float y, float r = 0.5f, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = r;
        c.IsTrigger = trigger;
        return c;
    }

    private static BoxCollider2D Box(string name, float x, float y, float w, float h, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(w, h);
        c.IsTrigger = trigger;
        return c;
    }

    private static string[] Names(Collider2D[] cs) => cs.Select(c => c.GameObject.Name).ToArray();

    [Fact]
    public void Circle_query_returns_colliders_in_the_order_they_were_enabled()
    {
        using var w = TestWorld.Entered();
        var a = Circle("a", 0, 0);
        var b = Box("b", 1, 0, 1, 1);
        var c = Circle("c", -1, 0);
        Circle("far", 30, 0);
        Assert.Equal(["a", "b", "c"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 2f)));

        // Enabling again puts a collider at the end; a disabled one or an inactive object is never returned.
        a.Enabled = false;
        Assert.Equal(["b", "c"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 2f)));
        a.Enabled = true;
        c.GameObject.SetActive(false);
        Assert.Equal(["b", "a"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 2f)));
        c.GameObject.SetActive(true);
        // Coming back through SetActive counts as enabling again, so c returns at the end, behind
        // a.
        Assert.Equal(["b", "a", "c"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 2f)));
    }

    [Fact]
    public void Queries_keep_to_the_layer_mask()
    {
        using var w = TestWorld.Entered();
        var a = Circle("a", 0, 0);
        var b = Circle("b", 0, 0);
        b.GameObject.Layer = 9;
        // A mask has one bit per layer, so 1 << 9 picks layer 9 alone, and a mask of 0 matches
        // nothing.
        Assert.Equal(["b"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, 1 << 9)));
        Assert.Equal(["a"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, LayerMask.GetMask("Default"))));
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, 0));

        // "Ignore Raycast" is left out unless a mask names it.
        a.GameObject.Layer = LayerMask.NameToLayer("Ignore Raycast");
        Assert.Equal(["b"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f)));
        Assert.Equal(["a", "b"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, Physics2D.AllLayers)));
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        // A name that is not known adds no bit: layers 0 and 5 give 1 + 32 = 33.
        Assert.Equal(1 | (1 << 5), LayerMask.GetMask("Default", "UI", "no such layer"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        LayerMask.DefineLayer(20, "PhysicsTestLayer");
        // Defining the same pair again is accepted, but giving the known name another number
        // throws.
        LayerMask.DefineLayer(20, "PhysicsTestLayer");
        Assert.Equal(20, LayerMask.NameToLayer("PhysicsTestLayer"));
        Assert.Throws<InvalidOperationException>(() => LayerMask.DefineLayer(21, "PhysicsTestLayer"));

        using var w = TestWorld.Entered();
        var go = new GameObject("g");
        // Layers run from 0 to 31, one for each bit of an int mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = -1);
    }

    [Fact]
    public void A_point_query_prefers_the_nearest_then_the_latest_enabled()
    {
        using var w = TestWorld.Entered();
        var back = Box("back", 0, 0, 2, 2);
        var front = Box("front", 0, 0, 2, 2);
        Assert.Same(front, Physics2D.OverlapPoint(Vector2.Zero));

        // Off and on again moves back to the end of the enable order, so it wins the tie between
        // two boxes at the same z.
        back.Enabled = false;
        back.Enabled = true;
        Assert.Same(back, Physics2D.OverlapPoint(Vector2.Zero));

        // Nearer the camera (smaller z) wins over enable order.
        front.Transform.Position = new Vector3(0, 0, -1);
        Assert.Same(front, Physics2D.OverlapPoint(Vector2.Zero));
        // Both boxes reach only 1 unit from their centre, so x = 1.5 misses them.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
    }

    [Theory]
    [InlineData(0.9f, 0.0f, false)]
    [InlineData(0.0f, 0.2f, true)]
    [InlineData(0.0f, 0.4f, false)]
    [InlineData(0.6f, 0.6f, true)]
    [InlineData(-0.6f, 0.6f, false)]
    public void A_turned_box_is_an_oriented_box(float x, float y, bool inside)
    {
        using var w = TestWorld.Entered();

        // A 2 x 0.5 bar turned 45 degrees: it lies along the diagonal y = x.
        var bar = Box("bar", 0, 0, 2, 0.5f);
        bar.Transform.EulerAngles = new Vector3(0, 0, 45);
        // Measured along and across the diagonal, the bar reaches 1 and 0.25. The point (0.9, 0)
        // lies 0.64 across it and is outside, though an unturned bar would hold it; (0, 0.2) lies
        // 0.14 across and is inside, while (0, 0.4) lies 0.28 across and is not.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void Colliders_follow_parents_scale_and_offset()
    {
        using var w = TestWorld.Entered();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var c = child.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        c.Offset = new Vector2(0, 1);

        // Centre: 10 + 2 * 1 = 12 in x, 2 * 1 = 2 in y; radius 1.
        Assert.Equal(new Vector2(12, 2), c.WorldCenter);
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(12.95f, 2)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(13.05f, 2)));

        parent.Transform.Position = new Vector3(0, 0, 0);
        // No frame runs between the move and the query, so the collider's place must be read from
        // the current transforms.
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(2, 2)));

        // Scaled to nothing (a soldier flying off) it is found nowhere.
        parent.Transform.LocalScale = Vector3.Zero;
        // With scale zero the collider's centre falls exactly on the queried point, so a circle of
        // radius 0 must not count as touching it.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Objects_being_destroyed_drop_out_of_queries_at_once()
    {
        using var w = TestWorld.Entered();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<CircleCollider2D>();
        EngineObject.Destroy(parent);
        // The query skips the child as soon as its parent is marked, while the collider itself
        // leaves the world's list only when the frame runs.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        w.Frames(1);
        Assert.Empty(w.Physics.Colliders);
    }

    /// <summary>
    /// Pairs an entered world with a fresh call list. Disposing it disposes the world, so a test
    /// must hold it with using until its last step.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly World W = TestWorld.Entered();

        public Scene() => TriggerLog.Calls = new List<string>();

        public void Dispose() => W.Dispose();
    }

    /// <summary>A trigger bolt flying right at 6 units/s towards a unit standing at x = 1.</summary>
    private static (Rigidbody2D Bolt, CircleCollider2D Unit) Shot(float unitX = 1f)
    {
        var bolt = Circle("bolt", -0.2f, 0, 0.1f, trigger: true);
        var body = bolt.GameObject.AddComponent<Rigidbody2D>();
        // Without gravity the bolt keeps to y = 0 and moves 6 / 60 = 0.1 units a step.
        body.GravityScale = 0;
        body.Velocity = new Vector2(6, 0);
        bolt.GameObject.AddComponent<TriggerLog>();
        var unit = Circle("unit", unitX, 0, 0.5f);
        unit.GameObject.AddComponent<TriggerLog>();
        return (body, unit);
    }

    [Fact]
    public void A_trigger_reports_enter_then_stay_each_step_then_exit_to_both_sides()
    {
        using var s = new Scene();
        // With the unit at 1.05 the limits fall halfway between two positions of the bolt: 0.4 and
        // 0.5 on the way in, 1.6 and 1.7 on the way out. Rounding can therefore not shift the
        // first or last step of the contact.
        var (bolt, _) = Shot(unitX: 1.05f);

        // The bolt (x = -0.2 + 0.1 per step) touches the unit while x lies in [0.45, 1.65]: steps 7 to 18.
        s.W.Frames(6);
        Assert.Empty(TriggerLog.Calls);
        s.W.Frames(1);
        // The step that begins a contact reports Enter and also a first Stay, each to the bolt
        // before the unit.
        Assert.Equal(["bolt:Enter:unit", "unit:Enter:bolt", "bolt:Stay:unit", "unit:Stay:bolt"], TriggerLog.Calls);

        TriggerLog.Calls.Clear();
        s.W.Frames(1);
        Assert.Equal(["bolt:Stay:unit", "unit:Stay:bolt"], TriggerLog.Calls);

        s.W.Frames(10);
        Assert.DoesNotContain(TriggerLog.Calls, c => c.Contains("Exit"));
        s.W.Frames(1);
        Assert.Equal(["bolt:Exit:unit", "unit:Exit:bolt"], TriggerLog.Calls.Where(c => c.Contains("Exit")).ToArray());
        // The list was cleared after step 7, so it holds the stays of steps 8 to 18, which are 11
        // for each side.
        Assert.Equal(11, TriggerLog.Calls.Count(c => c == "unit:Stay:bolt"));
        s.W.Frames(5);
        // Two sides with 11 stays and one exit each make 24, and the five steps after the exit add
        // nothing.
        Assert.Equal(11 * 2 + 2, TriggerLog.Calls.Count);
        Assert.True(bolt.Position.X > 1.65f);
    }

    [Fact]
    public void Disabling_or_destroying_one_side_ends_the_contact_with_an_exit()
    {
        using var s = new Scene();
        var (bolt, unit) = Shot(unitX: 0);
        // At rest the centres are 0.2 apart and the radii add up to 0.6, so the contact lasts
        // until something ends it.
        bolt.Velocity = Vector2.Zero;
        s.W.Frames(1);
        Assert.Contains("unit:Enter:bolt", TriggerLog.Calls);

        TriggerLog.Calls.Clear();
        unit.Enabled = false;
        s.W.Frames(1);
        // The switched-off side hears the exit as well, and the two frames after it must not
        // repeat it.
        Assert.Equal(["bolt:Exit:unit", "unit:Exit:bolt"], TriggerLog.Calls);
        s.W.Frames(2);
        Assert.Equal(2, TriggerLog.Calls.Count);

        unit.Enabled = true;
        TriggerLog.Calls.Clear();
        s.W.Frames(1);
        Assert.Contains("unit:Enter:bolt", TriggerLog.Calls);

        // Destroyed: the contact ends with one exit on the side that remains.
        TriggerLog.Calls.Clear();
        EngineObject.Destroy(bolt.GameObject);
        s.W.Frames(3);
        Assert.Equal(["unit:Exit:bolt"], TriggerLog.Calls.Where(c => c.StartsWith("unit:")).ToArray());
        // The pair itself must be gone too, or a contact with a destroyed object would stay
        // behind.
        Assert.Equal(0, s.W.Physics.ContactCount);
    }

    [Fact]
    public void Deactivating_an_object_inside_a_trigger_call_is_safe()
    {
        using var s = new Scene();
        var (bolt, unit) = Shot(unitX: 0);
        bolt.Velocity = Vector2.Zero;
        // A second unit over the same bolt means that the bolt is switched off while another of
        // its contacts still has to be dealt with.
        var second = Circle("second", 0, 0);
        second.GameObject.AddComponent<TriggerLog>();
        var stopper = bolt.GameObject.AddComponent<DeactivateOnEnter>();
        s.W.Frames(3);
        Assert.False(bolt.GameObject.ActiveSelf);
        // The bolt enters only one contact before it goes inactive, yet both units are told that
        // it left.
        Assert.Equal(1, stopper.Enters);
        Assert.Contains("unit:Exit:bolt", TriggerLog.Calls);
        Assert.Contains("second:Exit:bolt", TriggerLog.Calls);
        Assert.Equal(0, s.W.Physics.ContactCount);
    }

    /// <summary>
    /// Switches its own object off from within the physics callback. Only Enter is written here, as
    /// the interface has defaults for its other calls.
    /// </summary>
    private sealed class DeactivateOnEnter : Behaviour, ITriggerHandler2D
    {
        public int Enters;

        public void OnTriggerEnter2D(Collider2D other)
        {
            Enters++;
            GameObject.SetActive(false);
        }
    }

    [Fact]
    public void Contacts_need_a_trigger_and_a_body_and_two_objects()
    {
        using var s = new Scene();

        // Two triggers without a body: nothing.
        var a = Circle("a", 0, 0, trigger: true);
        a.GameObject.AddComponent<TriggerLog>();
        var b = Circle("b", 0, 0, trigger: true);
        b.GameObject.AddComponent<TriggerLog>();

        // Two solid colliders with bodies: nothing (bodies do not collide).
        var c = Circle("c", 5, 0);
        c.GameObject.AddComponent<Rigidbody2D>().GravityScale = 0;
        c.GameObject.AddComponent<TriggerLog>();
        var d = Circle("d", 5, 0);
        d.GameObject.AddComponent<Rigidbody2D>().GravityScale = 0;

        // A body with a trigger and a solid collider on one object never touches itself.
        var e = Circle("e", 10, 0, trigger: true);
        e.GameObject.AddComponent<Rigidbody2D>().GravityScale = 0;
        e.GameObject.AddComponent<CircleCollider2D>();
        e.GameObject.AddComponent<TriggerLog>();
        s.W.Frames(2);
        Assert.Empty(TriggerLog.Calls);

        // Give the two triggers a body on one side: now they touch, reported once per step, not twice.
        a.GameObject.AddComponent<Rigidbody2D>().GravityScale = 0;
        s.W.Frames(1);
        // Only a has a body, which is enough for both sides to be told.
        Assert.Equal(["a:Enter:b", "b:Enter:a", "a:Stay:b", "b:Stay:a"], TriggerLog.Calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies_and_contacts()
    {
        using var s = new Scene();
        var (bolt, _) = Shot(unitX: 0);
        bolt.Velocity = new Vector2(1, 0);
        s.W.Frames(1);
        float x = bolt.Position.X;
        TriggerLog.Calls.Clear();
        s.W.Time.TimeScale = 0;
        s.W.Frames(10);
        // Exact equality is meant: with time stopped the position must not be touched at all.
        Assert.Equal(x, bolt.Position.X);
        Assert.Empty(TriggerLog.Calls);
        s.W.Time.TimeScale = 1;
        s.W.Frames(1);
        Assert.True(bolt.Position.X > x);
        // One Stay for each side and no new Enter, so the contact outlived the pause.
        Assert.Equal(2, TriggerLog.Calls.Count);
    }

    [Fact]
    public void Bodies_fall_by_their_gravity_scale_and_kinematic_ones_do_not()
    {
        using var w = TestWorld.Entered();
        var heavy = new GameObject("heavy").AddComponent<Rigidbody2D>();
        heavy.GravityScale = 2;
        var kinematic = new GameObject("kinematic").AddComponent<Rigidbody2D>();
        kinematic.IsKinematic = true;
        kinematic.Velocity = new Vector2(1, 0);
        w.Frames(60);
        Assert.Equal(-2 * 9.81f, heavy.Velocity.Y, 2);
        // After one second the velocity is 2 * 9.81 = 19.62 downwards and the exact fall is 9.81.
        // The range leaves room for the error of 60 separate steps, which is about 0.16 either
        // way.
        Assert.InRange(heavy.Position.Y, -10.2f, -9.4f);
        Assert.Equal(new Vector2(1, 0), kinematic.Velocity);
        // A kinematic body ignores gravity but still moves by its velocity, here 1 unit in one
        // second.
        Assert.Equal(1f, kinematic.Position.X, 3);
        Assert.Equal(0f, kinematic.Position.Y);
    }

    [Fact]
    public void A_long_frame_is_split_so_a_fast_bolt_cannot_jump_a_unit()
    {
        using var s = new Scene();
        var (bolt, _) = Shot(unitX: 2);
        bolt.Velocity = new Vector2(10, 0);

        // One stalled frame of a third of a second moves the bolt 3.3 units: past the unit.
        s.W.Step(1f / 3f);
        // The bolt ends at -0.2 + 3.33 = 3.13, while it touches the unit only between 1.4 and 2.6.
        // A single check at the end would see no contact, so Enter and Exit must both come from
        // smaller steps inside this one call.
        Assert.True(bolt.Position.X > 3f);
        Assert.Contains("unit:Enter:bolt", TriggerLog.Calls);
        Assert.Contains("unit:Exit:bolt", TriggerLog.Calls);
    }

    [Fact]
    public void A_cloned_collider_registers_on_its_own()
    {
        using var w = TestWorld.Entered();
        var template = GameObject.CreateTemplate("stand");
        template.AddComponent<BoxCollider2D>().Size = new Vector2(2, 1);
        var one = EngineObject.Instantiate(template);
        var two = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // Two clones give two colliders; the template's own is not registered.
        Assert.Equal(2, w.Physics.Colliders.Count);
        // Each box reaches 1 unit to either side, so 0.9 lies in the first and 5.9 in the second,
        // which covers 4 to 6.
        Assert.Same(one, Physics2D.OverlapPoint(new Vector2(0.9f, 0))?.GameObject);
        Assert.Same(two, Physics2D.OverlapPoint(new Vector2(5.9f, 0))?.GameObject);
        EngineObject.Destroy(one);
        w.Frames(1);
        Assert.Same(two, Assert.Single(w.Physics.Colliders).GameObject);
    }

    [Fact]
    public void A_quick_tap_reaches_the_collider_under_the_pointer_through_the_main_camera()
    {
        using var w = TestWorld.Entered(width: 540, height: 960);
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var stand = Box("stand", 2, 1, 1, 1);
        var log = stand.GameObject.AddComponent<ClickLog>();
        Box("other", -2, 1, 1, 1).GameObject.AddComponent<ClickLog>();

        // The camera works out the tap's pixel from the stand's world position, so the test does
        // not depend on how the view maps to the window.
        var screen = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        using var backend = new HeadlessBackend();
        backend.TapAt(2, screen.X, screen.Y);
        backend.TapAt(4, 10, 10);
        GameHost.Run(w, backend, maxFrames: 5);
        // One tap gives down, up and click in that order. The later tap at (10, 10) misses the
        // stand and must add nothing.
        Assert.Equal(["down", "up", "click"], log.Calls);
    }
}
