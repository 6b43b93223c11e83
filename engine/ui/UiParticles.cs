using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A particle effect on an interface canvas (a firework over a result, a sparkle on a card).
/// It runs a particle system of its own, kept out of the world's drawing, and paints
/// the particles in its element's space: (0, 0) is the element's pivot, sizes and speeds are in
/// canvas units. The particles move in scaled game time unless the system says otherwise.
/// </summary>
public sealed class UiParticles : Graphic
{
    private ParticleSystem? _system;
    private DrawContext? _ctx;

    public UiParticles()
    {
        RaycastTarget = false;
    }

    /// <summary>The particle settings (burst, speeds, colours, shape), made on first use.</summary>
    public ParticleSystem System
    {
        get
        {
            if (_system is null)
            {
                _system = GameObject.AddComponent<ParticleSystem>();

                // Drawn here, on the canvas, and simulated here; the world never sees it.
                _system.Enabled = false;
                _system.SimulateInWorldSpace = false;
            }

            return _system;
        }
    }

    public bool IsRunning => _system is not null && _system.IsRunning;

    public void Play() => System.Play();

    protected internal override void Update()
    {
        if (_system is null)
        {
            return;
        }

        var t = World.Time;
        _system.Simulate(_system.UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime);
    }

    protected internal override void OnCloned(Component source)
    {
        _system = GameObject.GetComponent<ParticleSystem>();
        _ctx = null;
    }

    protected internal override void Paint(in UiPaint p)
    {
        if (_system is null || _system.ParticleCount == 0)
        {
            return;
        }

        if (_ctx is null || !ReferenceEquals(_ctx.List, p.List))
        {
            _ctx = new DrawContext(p.List, p.Measurer);
        }

        // The system draws through its transform; undo that so its local space lands on the element's.
        var l = Transform.LocalToWorldMatrix;
        var local = new Matrix3x2(l.M11, l.M12, l.M21, l.M22, l.M41, l.M42);
        if (!Matrix3x2.Invert(local, out var inverse))
        {
            return;
        }

        _ctx.SetView(inverse * p.ToScreen);
        _system.Draw(_ctx);
    }
}
