namespace Halvane;

/// <summary>Pans the main camera up to the battle field and puts it back at rest when a board is built.</summary>
public sealed class CameraMove : Behaviour
{
    private static readonly WorldSlot<CameraMove> _instance = new();

    private bool _isMove;
    private float _target;

    public static CameraMove? Instance => _instance.Value;

    /// <summary>True while a pan is under way.</summary>
    public bool IsMoving => _isMove;

    protected override void Awake() => _instance.Value = this;

    public void CamMove(float target)
    {
        _target = target;
        _isMove = true;
    }

    public void ResetMove()
    {
        _isMove = false;
        Transform.Position = new Vector3(0, 0, -10);
    }

    protected override void Update() => PanStep(Time.DeltaTime);

    /// <summary>One frame of the pan, <paramref name="dt"/> seconds long; nothing once there.</summary>
    public void PanStep(float dt)
    {
        if (!_isMove)
        {
            return;
        }

        var p = Transform.Position;
        if (MathF.Abs(p.Y - _target) <= 0.1f)
        {
            _isMove = false;
            return;
        }

        // The step aims at z = 0 while the camera sits at z = -10, so most of it goes into depth:
        // the pan eases out on its own as the remaining height shrinks.
        var moved = MathUtil.MoveTowards(p, new Vector3(0, _target, 0), 10f * dt);
        Transform.Position = new Vector3(moved.X, moved.Y, -10);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null;
        }
    }
}
