using Halvane.LiquidSort;

namespace MainMenu;

/// <summary>
/// One tile of the level grid: the level's number on a glossy face, a lock on levels not yet
/// open (their face turns transparent), a tick on solved ones and the best stars won (silver when
/// won with the extra tube). A click on it is reported.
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

    protected override void Awake() => _button?.OnClick.AddListener(OnPointerClick);

    /// <summary>The tile was clicked (by the pointer, or by Enter while it has the focus).</summary>
    public void OnPointerClick()
    {
        Clicked?.Invoke(this);
    }
}
