namespace Halvane;

/// <summary>
/// The glowing drop that carries the pre-battle bonus from the match clock to one soldier: it arcs
/// from <c>_begin</c> to <c>_target</c> in half a second, trailing sparks, then calls back.
/// </summary>
public sealed class TrailBuff : Behaviour
{
    /// <summary>How long a trail takes to arrive.</summary>
    public const float FLIGHT = 0.5f;

    internal ParticleSystem? _particle;
    internal Transform _begin = null!;
    internal Transform _target = null!;

    /// <summary>The glowing head that flies; the particles hang from it.</summary>
    internal Transform? _head;
    private Action? _callback;
    private float _time = -1f;
    private float _bend;

    public void PlayTrail(Vector2 begin, Vector2 target, Action? callback)
    {
        _begin.Position = new Vector3(begin, 0);
        _target.Position = new Vector3(target, 0);
        _callback = callback;
        _time = 0f;
        _bend = Random.Range(-1.5f, 1.5f);
        PlaceHead(0f);
        if (_particle != null)
        {
            _particle.Play();
        }

        Invoke(nameof(OnCallBack), FLIGHT);
    }

    protected override void Update()
    {
        if (_time < 0f)
        {
            return;
        }

        _time += Time.DeltaTime;
        PlaceHead(Math.Min(_time / FLIGHT, 1f));
    }

    // Along a curve that bows sideways, fast at first and easing in to the soldier.
    private void PlaceHead(float t)
    {
        if (_head is null)
        {
            return;
        }

        var a = _begin.Position.XY();
        var b = _target.Position.XY();
        float e = 1f - ((1f - t) * (1f - t));
        var along = b - a;
        var side = along.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.Zero;
        var p = a + (along * e) + (side * (_bend * 4f * e * (1f - e)));
        _head.Position = new Vector3(p, -5f);
    }

    public void OnCallBack()
    {
        _time = -1f;
        var cb = _callback;
        _callback = null;
        cb?.Invoke();
        if (_particle != null)
        {
            _particle.Stop();
        }

        GameObject.SetActive(false);
    }
}
