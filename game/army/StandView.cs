namespace Halvane;

/// <summary>
/// How a stand shows its state: the plank lights while it is the selected source of a move, a
/// completed stand that keeps its soldiers wears a gilt rim and a pennant,
/// a glow pulses behind it while a hint points at it, and a short shake answers a tap it had to refuse
/// (it is complete, its soldiers are still walking, it has no room or another kind on top, or the
/// tutorial points elsewhere).
/// </summary>
public sealed class StandView : Behaviour
{
    /// <summary>Loudness of the soft click that goes with the shake.</summary>
    public const float BUSY_TAP_VOLUME = 0.35f;

    /// <summary>How long the shake lasts, and how far it swings at first (world units).</summary>
    public const float SHAKE_SECONDS = 0.28f;
    public const float SHAKE_AMPLITUDE = 0.12f;

    /// <summary>Pulses a second of the hint ring.</summary>
    public const float HINT_PULSE_RATE = 2.2f;

    internal Battalion _batta = null!;
    internal SpriteRenderer? _glow;
    internal SpriteRenderer? _hint;
    internal GameObject? _kept;

    private float _shakeLeft;
    private Vector3 _restPosition;
    private float _hintLeft;
    private float _hintPhase;
    private float _hintTime;

    public bool IsShaking => _shakeLeft > 0;

    /// <summary>Where the stand stands, leaving out a shake in progress.</summary>
    public Vector3 RestPosition => IsShaking ? _restPosition : Transform.Position;

    public bool IsHinted => _hintLeft > 0;

    /// <summary>The stand shows itself finished: complete, and keeping its soldiers.</summary>
    public bool ShowsKept => _kept is { ActiveSelf: true };

    /// <summary>A short sideways shake; the stand comes back to exactly where it stood.</summary>
    public void Shake()
    {
        if (_shakeLeft <= 0)
        {
            _restPosition = Transform.Position;
        }

        _shakeLeft = SHAKE_SECONDS;
    }

    /// <summary>Pulses the hint ring for some seconds; a phase of 0.5 pulses in turn with a stand at 0.</summary>
    public void ShowHint(float seconds, float phase)
    {
        _hintLeft = seconds;
        _hintPhase = phase;
        _hintTime = 0;
    }

    public void ClearHint() => _hintLeft = 0;

    protected override void Update()
    {
        if (_shakeLeft > 0)
        {
            _shakeLeft -= Time.DeltaTime;
            float k = MathF.Max(0, _shakeLeft) / SHAKE_SECONDS;
            float dx = _shakeLeft > 0 ? MathF.Sin((SHAKE_SECONDS - _shakeLeft) * 60f) * SHAKE_AMPLITUDE * k : 0;
            Transform.Position = _restPosition + new Vector3(dx, 0, 0);
        }

        if (_hintLeft > 0)
        {
            _hintLeft -= Time.DeltaTime;
            _hintTime += Time.DeltaTime;
        }
    }

    protected override void LateUpdate()
    {
        if (_glow is not null)
        {
            _glow.Enabled = _batta.IsPending;
        }

        if (_kept is not null && _kept.ActiveSelf != _batta.IsComplete)
        {
            _kept.SetActive(_batta.IsComplete);
        }

        if (_hint is not null)
        {
            _hint.Enabled = _hintLeft > 0;
            if (_hintLeft > 0)
            {
                // 0 to 1 and back, HINT_PULSE_RATE times a second.
                float wave = 0.5f - (0.5f * MathF.Cos(((_hintTime * HINT_PULSE_RATE) + _hintPhase) * 2f * MathF.PI));
                _hint.Color = _hint.Color.WithAlpha(0.3f + (0.6f * wave));
                float s = 1f + (0.06f * wave);
                _hint.Transform.LocalScale = new Vector3(s, s, 1);
            }
        }
    }
}
