/*
 * Builds the scene the frame benchmark steps: a sprite grid, coroutines, endless tweens, and two
 * sides of units crossed by trigger bolts. Build places everything by index arithmetic, with no
 * random draws of its own, so equal sizes give the same layout. The private behaviours then supply
 * the work of each frame: Scout queries physics for opponents, Bolt turns round at the edges,
 * RoutineHost yields waits and TweenHolder receives tweened values. Build runs no frames, so
 * callers must step the world to warm it up.
 */
using System.Collections;
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// A headless world that looks like a busy battle: sprites of every common shape, behaviours
/// running frame routines with the usual waits, endless tweens, and units with colliders under
/// trigger bolts flying back and forth.
/// </summary>
public static class FrameBenchWorld
{
    /// <summary>
    /// The world is entered only while it is being filled; the scope closes on return. The caller
    /// owns the result and must dispose it.
    /// </summary>
    public static World Build(FrameBenchSize size, bool render = true)
    {
        var world = new World(new WorldOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "halvane-bench", Guid.NewGuid().ToString("N")),
            Seed = 1,
            LogToFile = false,
        });
        world.Rendering.Enabled = render;
        using var _ = world.Enter();

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 10;
        cam.Transform.Position = new Vector3(0, 0, -10);

        var shapes = new[] { SpriteShape.Rectangle, SpriteShape.RoundedRectangle, SpriteShape.Ellipse, SpriteShape.Glow };
        for (int i = 0; i < size.Sprites; i++)
        {
            var go = new GameObject($"sprite{i}");
            // Fifty sprites to a row, x from -5.5 to 5.28. The full 2,000 make 40 rows, y from -10
            // to 9.5, which fits the camera's ten units up and down.
            go.Transform.Position = new Vector3((i % 50) * 0.22f - 5.5f, (i / 50) * 0.5f - 10f, (i % 7) * 0.1f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Shape = shapes[i % shapes.Length];
            sr.Size = new Vector2(0.2f, 0.3f);
            sr.Color = new Color((i % 10) / 10f, 0.5f, 1f - ((i % 10) / 10f));
            // Five orders against four shapes: the pairing repeats only after 20 sprites, so
            // neighbours in draw order differ in shape.
            sr.SortingOrder = i % 5;
        }

        for (int i = 0; i < size.Routines; i++)
        {
            var host = new GameObject($"routine{i}").AddComponent<RoutineHost>();
            host.StartCoroutine(host.Run(i));
        }

        var tweenRoot = new GameObject("tweens");
        for (int i = 0; i < size.Tweens; i++)
        {
            var t = new GameObject($"tween{i}", tweenRoot.Transform).Transform;
            var holder = t.GameObject.AddComponent<TweenHolder>();
            switch (i % 4)
            {
                case 0:
                    // Durations run from 0.3 to 0.7 seconds, so these tweens do not all turn round
                    // in the same frame.
                    t.TweenScale(1.2f, 0.3f + (i % 5 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenMoveY(3, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    Tween.Float(0, 1, 0.5f, holder.SetFill).SetTarget(holder).SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    Tween.Int(0, 1000, 1.5f, holder.SetGold).SetTarget(holder).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        for (int i = 0; i < size.Units; i++)
        {
            var unit = new GameObject($"unit{i}");
            // Even and odd units get different layers, which makes them the two sides that Scout
            // tells apart.
            unit.Layer = i % 2 == 0 ? 8 : 9;
            unit.Transform.Position = new Vector3((i % 10) - 4.5f, (i / 10) * 1.5f, 0);
            unit.AddComponent<CircleCollider2D>().Radius = 0.4f;
            unit.AddComponent<Scout>();
        }

        for (int i = 0; i < size.Bolts; i++)
        {
            var bolt = new GameObject($"bolt{i}");
            // The six heights, 0 to 7.5, match the rows of the 60 full-size units, so each bolt
            // flies along a row. Zero gravity below keeps it there.
            bolt.Transform.Position = new Vector3(-6, (i % 6) * 1.5f, 0);
            var c = bolt.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(0.4f, 0.1f);
            c.IsTrigger = true;
            var body = bolt.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            body.Velocity = new Vector2(4 + (i % 3), 0);
            bolt.AddComponent<Bolt>();
        }

        return world;
    }

    private sealed class RoutineHost : Behaviour
    {
        private WaitForSeconds? _wait;
        private WaitUntil? _until;
        private int _counter;

        public IEnumerator Run(int i)
        {
            // Made once and yielded again on each turn, so the loop itself allocates no wait
            // objects. The times run from 0.05 to 0.23 seconds.
            _wait = new WaitForSeconds(0.05f + (i % 7 * 0.03f));
            _until = new WaitUntil(() => (_counter & 3) == 0);
            while (true)
            {
                _counter++;
                // The index fixes the kind of wait for good; 200 routines split into 67, 67 and
                // 66.
                switch (i % 3)
                {
                    case 0:
                        yield return null;
                        break;
                    case 1:
                        yield return _wait;
                        break;
                    default:
                        yield return _until;
                        break;
                }
            }
        }
    }

    private sealed class TweenHolder : Behaviour
    {
        public float Fill;
        public int Gold;

        public void SetFill(float v) => Fill = v;

        public void SetGold(int v) => Gold = v;
    }

    /// <summary>Looks for the nearest opponent every frame, as fighting units do.</summary>
    private sealed class Scout : Behaviour
    {
        /// <summary>
        /// Reused by each query to avoid allocating. At full size a side has 30 units, which fits
        /// the capacity of 32.
        /// </summary>
        private readonly List<Collider2D> _found = new(32);
        public Collider2D? Target;

        protected internal override void Update()
        {
            var p = Transform.Position;
            // Selects only the other side's layer: a unit on layer 8 gets 1 << 9 = 512, one on
            // layer 9 gets 256.
            int mask = 1 << (GameObject.Layer == 8 ? 9 : 8);
            Physics2D.OverlapCircle(new Vector2(p.X, p.Y), 20, _found, mask);
            float best = float.MaxValue;
            foreach (var c in _found)
            {
                float d = Vector2.DistanceSquared(c.WorldCenter, new Vector2(p.X, p.Y));
                // Squared distances order the same as real ones and save the root. On a tie the
                // later collider wins, and Target keeps its old value when nothing is found.
                if (d <= best)
                {
                    best = d;
                    Target = c;
                }
            }
        }
    }

    /// <summary>Flies back and forth across the units, counting hits.</summary>
    private sealed class Bolt : Behaviour, ITriggerHandler2D
    {
        public int Hits;

        public void OnTriggerEnter2D(Collider2D other) => Hits++;

        protected internal override void Update()
        {
            var body = GetComponent<Rigidbody2D>()!;
            var x = Transform.Position.X;
            // Direction is tested as well as position: a bolt just turned at 6.05 is still beyond
            // 6 next frame and would otherwise flip again and stay stuck at the edge.
            if ((x > 6 && body.Velocity.X > 0) || (x < -6 && body.Velocity.X < 0))
            {
                body.Velocity = -body.Velocity;
            }
        }
    }
}
