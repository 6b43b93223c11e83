namespace Halvane;

/// <summary>What hits look like: the health bar with its trailing bar, its fade once the hits stop, and the damage number.</summary>
public partial class BaseCharacters
{
    /// <summary>Height of both health bars, and the width of a full one, in world units.</summary>
    public const float BAR_HEIGHT = 0.18f;
    public const float BAR_WIDTH = 0.88f;

    /// <summary>How long the trailing health bar takes to catch up with a hit.</summary>
    public const float BAR_TRAIL_SECONDS = 1f;

    /// <summary>How long a unit's health bar stays in full view after a hit, and how long it then takes to fade out.</summary>
    public const float BAR_SHOWN_SECONDS = 2f;
    public const float BAR_FADE_SECONDS = 0.5f;

    private static readonly string[] _damageTexts = Enumerable.Range(0, 1000).Select(n => "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // The trailing bar slides to its new width over a second, eased as the tween library eases.
    private float _hpFxFrom;
    private float _hpFxTo;
    private float _hpFxTime = -1f;

    // Seconds since the last hit, or less than zero before the first: a melee of a dozen units would
    // otherwise pile a dozen bars into one unreadable stack, so only the ones being hit show theirs.
    private float _barSinceHit = -1f;

    // Where the bar group hangs over the unit's feet, and how large it is drawn (set with the bars).
    internal float _barHeight = 1.75f;
    internal float _barScale = 1f;

    /// <summary>The bar is up now: in the fight and not faded out (a bar under 2 % draws nothing a player sees).</summary>
    internal bool HasBarShown => _sprHP is not null && _sprHP.Transform.Parent is { } group && group.GameObject.ActiveSelf && BarVisibility >= 0.02f && !HasDead;

    /// <summary>The bar's drawn size in world units (back included).</summary>
    internal Vector2 BarSize => new Vector2(BAR_WIDTH + 0.06f, BAR_HEIGHT + 0.06f) * _barScale;

    /// <summary>The world height of the bar's middle at its own place over the unit.</summary>
    internal float BarRestY => Transform.Position.Y + _barHeight;

    /// <summary>Raises the bar by <paramref name="lift"/> over its own place (0 puts it back), so bars in a crowd keep apart.</summary>
    internal void LiftBar(float lift)
    {
        if (_sprHP?.Transform.Parent is { } group)
        {
            var p = group.LocalPosition;
            group.LocalPosition = new Vector3(p.X, _barHeight + lift, p.Z);
        }
    }

    /// <summary>A unit whose health bar shows all the time (a boss is the one bar of its side), not only after hits.</summary>
    protected virtual bool BarAlwaysShown => false;

    /// <summary>How much of the health bar shows now, 0 to 1.</summary>
    public float BarVisibility => _barFade?.Alpha ?? 1f;

    /// <summary>The width the bar shows for <paramref name="hp"/> hit points, 0 to 1 (over-full past the starting hit points).</summary>
    protected float BarWidthFor(float hp)
    {
        float w = Math.Clamp(hp * BAR_WIDTH / _beginHP, 0f, 1f);
        return float.IsNaN(w) ? 0f : w;
    }

    /// <summary>The health-bar group (bars and back) on or off: off until the fight starts.</summary>
    private void ShowBarGroup(bool on)
    {
        var barGroup = _sprHP?.Transform.Parent;
        if (barGroup is not null)
        {
            barGroup.GameObject.SetActive(on);
        }
    }

    /// <summary>A hit of <paramref name="atk"/> seen: the bar in view, the damage number, the bar at <paramref name="w"/> and the trailing bar sliding after it.</summary>
    private void ShowHit(float atk, float w)
    {
        _barSinceHit = 0f;
        if (_txtDMG != null)
        {
            _txtDMG.Text = DamageText(MathUtil.RoundToInt(atk));
            _txtDMG.Transform.LocalRotation = Transform.Rotation;
        }

        if (_animDMG != null)
        {
            _animDMG.SetTrigger("show");
        }

        if (_sprHPFX != null)
        {
            _hpFxFrom = _sprHPFX.Size.X;
            _hpFxTo = w;
            _hpFxTime = 0f;
        }

        if (_sprHP != null)
        {
            _sprHP.Size = new Vector2(w, BAR_HEIGHT);
        }
    }

    /// <summary>"-" and the damage rounded; the common small numbers are made once.</summary>
    internal static string DamageText(int n)
    {
        if ((uint)n < (uint)_damageTexts.Length)
        {
            return _damageTexts[n];
        }

        return "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Both health bars at width <paramref name="w"/> at once, the trailing one's slide cut short.</summary>
    protected void SetBarsAt(float w)
    {
        _hpFxTime = -1f;
        if (_sprHP != null)
        {
            _sprHP.Size = new Vector2(w, BAR_HEIGHT);
        }

        if (_sprHPFX != null)
        {
            _sprHPFX.Size = new Vector2(w, BAR_HEIGHT);
        }
    }

    /// <summary>The bars' frame: the trailing bar follows the last hit, and the bars fade once the hits stop.</summary>
    protected void StepBars()
    {
        StepTrailingBar();
        StepBarFade();
    }

    /// <summary>Moves the trailing health bar one frame towards the width of the latest hit.</summary>
    protected void StepTrailingBar()
    {
        if (_hpFxTime < 0f || _sprHPFX == null)
        {
            return;
        }

        _hpFxTime += Time.DeltaTime;
        float t = Math.Min(_hpFxTime / BAR_TRAIL_SECONDS, 1f);
        float w = _hpFxFrom + ((_hpFxTo - _hpFxFrom) * Easing.Evaluate(Tween.DefaultEase, t));
        _sprHPFX.Size = new Vector2(w, BAR_HEIGHT);
        if (t >= 1f)
        {
            _hpFxTime = -1f;
        }
    }

    private void StepBarFade()
    {
        if (_barFade == null)
        {
            return;
        }

        float alpha;
        if (BarAlwaysShown)
        {
            alpha = 1f;
        }
        else if (_barSinceHit < 0f)
        {
            alpha = 0f;
        }
        else
        {
            _barSinceHit += Time.DeltaTime;
            alpha = Math.Clamp(1f - ((_barSinceHit - BAR_SHOWN_SECONDS) / BAR_FADE_SECONDS), 0f, 1f);
        }

        _barFade.Alpha = alpha;
    }
}
