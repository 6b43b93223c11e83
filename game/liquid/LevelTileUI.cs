using Halvane.LiquidSort;

namespace MainMenu;

/// <summary>
/// One tile of the level grid: the level's number on a glossy face, a lock on levels not yet
/// open (their face turns transparent), a tick on solved ones and the best stars won (silver when
/// won with the extra tube). A click on it is reported; on a locked tile it also shakes the tile
/// with the soft knock of a refused tap, so the tap is seen to have been refused.
/// </summary>
public sealed class LevelTileUI : Behaviour
{
    public readonly record struct ViewModel(Level Level, bool Locked, bool Completed);

    public Text? _txt;
    public GameObject? _completeMark;
    public GameObject? _lockMark;
    public Image? _fillImg;
    public Button? _button;
    public LiquidIcon?[] _stars = new LiquidIcon?[3];
    private ViewModel _mViewModel;
    private float _shakeLeft;
    private Vector2[]? _rest;

    /// <summary>How long a refused tile shakes, and how far it swings at first (canvas units).</summary>
    public const float SHAKE_SECONDS = 0.3f;
    public const float SHAKE_AMPLITUDE = 14f;

    /// <summary>A star not won, deep on the tile's light face.</summary>
    public static readonly Color Unlit = new(0.08f, 0.22f, 0.45f, 0.45f);

    public event Action<LevelTileUI>? Clicked;

    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            if (_txt is not null)
            {
                _txt.Value = value.Level.no.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _txt.Color = _txt.Color.WithAlpha(value.Locked ? 0.55f : 1f);
            }

            if (_fillImg is not null)
            {
                _fillImg.Color = _fillImg.Color.WithAlpha(value.Locked ? 0f : 1f);
            }

            _completeMark?.SetActive(value.Completed);
            _lockMark?.SetActive(value.Locked);
            _mViewModel = value;
        }
    }

    public Level Level => _mViewModel.Level;

    /// <summary>The best the tile shows.</summary>
    public LiquidProgress.Best Best { get; private set; }

    /// <summary>Lights as many stars as the level's best (none before it is won).</summary>
    public void ShowBest(LiquidProgress.Best best)
    {
        Best = best;
        var lit = best.Boosted ? GamePlayPanel.Silver : LiquidUi.Gold;
        for (int i = 0; i < _stars.Length; i++)
        {
            if (_stars[i] is { } star)
            {
                star.GameObject.SetActive(best.Won);
                star.Color = i < best.Stars ? lit : Unlit;
            }
        }
    }

    /// <summary>The tile is shaking off a tap on its lock.</summary>
    public bool IsShaking => _shakeLeft > 0f;

    protected override void Awake() => _button?.OnClick.AddListener(OnPointerClick);

    /// <summary>The tile was clicked (by the pointer, or by Enter while it has the focus).</summary>
    public void OnPointerClick()
    {
        if (_mViewModel.Locked)
        {
            _shakeLeft = SHAKE_SECONDS;
            if (LiquidSettings.SoundOn)
            {
                World.Audio.PlayClipAtPoint(LiquidSounds.Refuse, Vector3.Zero, Holder.REFUSE_VOLUME);
            }
        }

        Clicked?.Invoke(this);
    }

    // The grid places the tile itself every frame, so the shake moves what the tile holds.
    protected override void LateUpdate()
    {
        if (_shakeLeft <= 0f)
        {
            return;
        }

        var children = Transform.Children;
        if (_rest is null || _rest.Length != children.Count)
        {
            _rest = new Vector2[children.Count];
            for (int i = 0; i < children.Count; i++)
            {
                _rest[i] = children[i].GameObject.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
            }
        }

        _shakeLeft -= Time.UnscaledDeltaTime;
        float k = MathF.Max(0f, _shakeLeft) / SHAKE_SECONDS;
        float dx = _shakeLeft > 0f ? MathF.Sin((SHAKE_SECONDS - _shakeLeft) * 55f) * SHAKE_AMPLITUDE * k : 0f;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = _rest[i] + new Vector2(dx, 0);
            }
        }
    }
}
