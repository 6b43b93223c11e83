namespace Halvane.LiquidSort;

// What a tube shows beyond its liquid: a short shake (with a soft sound) for a tap it cannot take,
// a mark while a tap waits for it, and how long it has been finished (full of one colour), which
// its cap and chime go by. The shake moves only the drawing, never the tube, so it can run while
// the tube lifts, pours or goes home.
public sealed partial class Holder
{
    /// <summary>How long a shake lasts, and how far it swings at first (world units).</summary>
    public const float SHAKE_SECONDS = 0.3f;
    public const float SHAKE_AMPLITUDE = 0.09f;

    /// <summary>Loudness of the soft sound that goes with a shake.</summary>
    public const float REFUSE_VOLUME = 0.3f;

    /// <summary>The child that carries everything the tube draws (glass and liquid); the shake moves it.</summary>
    public Transform? _drawing;
    public AudioClip? _refuseClip;

    private float _shakeLeft;
    private double _finishedSince = -1;

    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>A tap waits for this tube to be free (a quick player's tap on a busy tube).</summary>
    public bool IsQueued { get; set; }

    /// <summary>Full of one colour: the tube is done.</summary>
    public bool IsFinished => _liquids.Count == 1 && IsFull;

    /// <summary>Seconds since the tube was last seen finished and at rest, or -1 while it is not.</summary>
    public float FinishedFor => _finishedSince < 0 ? -1f : (float)(World.Time.TimeSinceStart - _finishedSince);

    /// <summary>The tube stays where it stands, no longer picked and still busy: its pour waits for another to pass.</summary>
    public void OnWait()
    {
        IsPending = false;
    }

    /// <summary>Shakes the tube briefly with a soft sound: the tap was seen, but this tube cannot take it.</summary>
    public void OnShake()
    {
        _shakeLeft = SHAKE_SECONDS;
        PlayClipIfCan(_refuseClip, REFUSE_VOLUME);
    }

    protected override void LateUpdate()
    {
        if (_shakeLeft > 0f)
        {
            _shakeLeft -= Time.DeltaTime;
            float k = MathF.Max(0f, _shakeLeft) / SHAKE_SECONDS;
            float dx = _shakeLeft > 0f ? MathF.Sin((SHAKE_SECONDS - _shakeLeft) * 55f) * SHAKE_AMPLITUDE * k : 0f;
            if (_drawing is not null)
            {
                _drawing.LocalPosition = new Vector3(dx, 0, 0);
            }
        }

        bool finished = IsFinished && !IsPouring;
        if (finished && _finishedSince < 0)
        {
            _finishedSince = World.Time.TimeSinceStart;
        }
        else if (!finished)
        {
            _finishedSince = -1;
        }
    }
}
