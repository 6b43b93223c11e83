using System.Globalization;

namespace Halvane;

/// <summary>
/// The more-gold roulette of the result screen: a needle swinging to and fro across the dial's
/// sectors (x4, x3, x5, x2 from right to left). Its angle, in degrees, is left in the screen's
/// roulette angle, so the multiplier paid is the sector the needle stopped on when the player
/// chose more gold.
/// </summary>
public sealed class RouletteNeedle : Behaviour
{
    public const float MIN_ANGLE = -60f;
    public const float MAX_ANGLE = 45f;

    internal UIManager? _uiMgr;
    internal Transform? _needle;
    internal Text? _txtMultiplier;

    /// <summary>Swing speed in degrees per second.</summary>
    internal float _speed = 200f;

    private float _angle;
    private float _direction = 1f;
    private bool _running;

    public bool IsSwinging => _running;

    public float Angle => _angle;

    /// <summary>Starts the needle from the middle of the dial.</summary>
    public void Swing()
    {
        _angle = 0;
        _direction = 1f;
        _running = true;
        Apply();
    }

    /// <summary>Holds the needle where it is.</summary>
    public void Stop() => _running = false;

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        _angle += _direction * _speed * Time.DeltaTime;

        // Bounce off the ends of the dial.
        if (_angle > MAX_ANGLE)
        {
            _angle = MAX_ANGLE - (_angle - MAX_ANGLE);
            _direction = -1f;
        }
        else if (_angle < MIN_ANGLE)
        {
            _angle = MIN_ANGLE + (MIN_ANGLE - _angle);
            _direction = 1f;
        }

        _angle = Math.Clamp(_angle, MIN_ANGLE, MAX_ANGLE);
        Apply();
    }

    private void Apply()
    {
        if (_needle != null)
        {
            _needle.LocalEulerAngles = new Vector3(0, 0, _angle);
        }

        if (_uiMgr != null)
        {
            _uiMgr._angleRoulet = _angle;
        }

        if (_txtMultiplier != null)
        {
            _txtMultiplier.Value = "x" + UIManager.RouletteMultiplier(_angle).ToString(CultureInfo.InvariantCulture);
        }
    }
}
