using System.Numerics;

namespace Halvane.Engine;

public enum ParticleShape
{
    /// <summary>A soft round dot.</summary>
    Circle,

    /// <summary>A five-pointed star.</summary>
    Star,

    Square,

    /// <summary>A soft glow that fades out towards its rim.</summary>
    Glow,
}

/// <summary>
/// Bursts and streams of small shapes: sparks, fireworks, dust, stars. Particles live in a pool
/// sized by <see cref="MaxParticles"/>; playing, emitting and drawing never allocate. Particles
/// move in scaled game time (frozen while the time scale is 0) unless <see cref="UseUnscaledTime"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[200];
    private int _alive;
    private float _playTime;
    private float _emitDebt;
    private uint _rng;
    private bool _emitting;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    /// <summary>Starts playing as soon as the object is active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds of emission per play; with <see cref="Loop"/> the emission repeats.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Particles emitted at once when play starts (and at each loop).</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second emitted while playing.</summary>
    public float EmissionRate { get; set; }

    public float LifetimeMin { get; set; } = 0.6f;

    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Starting speed range in world units per second.</summary>
    public float SpeedMin { get; set; } = 2f;

    public float SpeedMax { get; set; } = 4f;

    /// <summary>Middle of the emission cone in degrees, counter-clockwise from +x (90 is straight up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full opening of the emission cone in degrees; 360 sends particles every way.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float EmitterRadius { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second (0 keeps it).</summary>
    public float Drag { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size in world units at birth and at death, times a random factor in 1 ± <see cref="SizeJitter"/>.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public float SizeJitter { get; set; } = 0.25f;

    /// <summary>Spin range in degrees per second (stars and squares).</summary>
    public float SpinMin { get; set; } = -180f;

    public float SpinMax { get; set; } = 180f;

    public ParticleShape ParticleShape { get; set; } = ParticleShape.Circle;

    /// <summary>Particles stay where they were emitted (true) or travel with the emitter (false).</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Pool size: at most this many particles live at once; more are not emitted.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == _particles.Length)
            {
                return;
            }

            var next = new Particle[value];
            _alive = Math.Min(_alive, value);
            Array.Copy(_particles, next, _alive);
            _particles = next;
        }
    }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsRunning => _emitting || _alive > 0;

    public int ParticleCount => _alive;

    /// <summary>Seconds since the current play started.</summary>
    public float PlayTime => _playTime;

    /// <summary>Seeds this system's own random stream (the game's random numbers stay untouched).</summary>
    public void SetSeed(int seed) => _rng = (uint)seed | 1u;

    protected internal override void Awake()
    {
        if (_rng == 0)
        {
            // Seeded from the world, so two worlds with the same seed draw the same particles.
            _rng = ((uint)World.Random.NextStreamSeed() * 2654435761u) | 1u;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnCloned(Component source)
    {
        _particles = new Particle[_particles.Length];
        _alive = 0;
        _emitting = false;
        _rng = 0;
    }

    /// <summary>Starts (or restarts) emission: the burst goes out at once, the stream follows.</summary>
    public void Play()
    {
        _emitting = true;
        _playTime = 0;
        _emitDebt = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || GameObject is null)
        {
            return;
        }

        var origin = SimulateInWorldSpace ? Transform.Position.XY() : Vector2.Zero;
        for (int i = 0; i < count && _alive < _particles.Length; i++)
        {
            ref var p = ref _particles[_alive++];
            float ang = (Direction + ((Next01() - 0.5f) * Spread)) * MathUtil.Deg2Rad;
            float speed = Range(SpeedMin, SpeedMax);
            var offset = Vector2.Zero;
            if (EmitterRadius > 0)
            {
                float oa = Next01() * MathF.Tau;
                float r = EmitterRadius * MathF.Sqrt(Next01());
                offset = new Vector2(MathF.Cos(oa), MathF.Sin(oa)) * r;
            }

            p.Position = origin + offset;
            p.Velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed;
            p.Age = 0;
            p.Lifetime = MathF.Max(0.01f, Range(LifetimeMin, LifetimeMax));
            p.Size = 1f + ((Next01() * 2f) - 1f) * SizeJitter;
            p.Rotation = Next01() * MathF.Tau;
            p.Spin = Range(SpinMin, SpinMax) * MathUtil.Deg2Rad;
        }
    }

    protected internal override void Update()
    {
        var t = World.Time;
        Simulate(UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime);
    }

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        if (_emitting)
        {
            _playTime += dt;
            if (EmissionRate > 0)
            {
                float emitting = _playTime <= Duration || Loop ? dt : MathF.Max(0, dt - (_playTime - Duration));
                _emitDebt += EmissionRate * emitting;
                int whole = (int)_emitDebt;
                _emitDebt -= whole;
                Emit(whole);
            }

            if (_playTime >= Duration)
            {
                if (Loop)
                {
                    _playTime -= Duration;
                    Emit(BurstCount);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        var g = Gravity * dt;
        float keep = Drag > 0 ? MathF.Max(0, 1f - (Drag * dt)) : 1f;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into this slot; order does not matter.
                _particles[i] = _particles[--_alive];
                continue;
            }

            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    public override void Draw(DrawContext ctx)
    {
        if (_alive == 0)
        {
            return;
        }

        var m = SimulateInWorldSpace ? ctx.View : ctx.LocalToScreen(Transform.LocalToWorldMatrix);
        var list = ctx.List;
        float alpha = GroupAlpha;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            float k = p.Age / p.Lifetime;
            var col = Color.Lerp(StartColor, EndColor, k);
            var c = (col with { A = col.A * alpha }).ToColor32();
            if (c.A == 0)
            {
                continue;
            }

            float half = MathUtil.LerpUnclamped(StartSize, EndSize, k) * p.Size / 2f;
            if (half <= 0)
            {
                continue;
            }

            switch (ParticleShape)
            {
                case ParticleShape.Circle:
                    Shapes.Ellipse(list, m, p.Position, half, half, c);
                    break;
                case ParticleShape.Star:
                    Shapes.Star(list, m, p.Position, half, half * 0.45f, 5, p.Rotation, c);
                    break;
                case ParticleShape.Glow:
                    Shapes.Texture(list, m, ShapeTextures.Soft, p.Position.X - half, p.Position.Y - half, p.Position.X + half, p.Position.Y + half, Vector2.Zero, Vector2.One, c);
                    break;
                case ParticleShape.Square:
                    var pm = Matrix3x2.CreateRotation(p.Rotation) * Matrix3x2.CreateTranslation(p.Position) * m;
                    Shapes.Rect(list, pm, -half, -half, half, half, c);
                    break;
            }
        }
    }

    private float Range(float min, float max) => min + ((max - min) * Next01());

    /// <summary>A uniform draw in [0, 1] from this system's own xorshift stream.</summary>
    private float Next01()
    {
        uint x = _rng == 0 ? 0x9E3779B9u : _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777215f);
    }
}
