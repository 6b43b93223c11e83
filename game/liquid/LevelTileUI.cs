using Halvane.LiquidSort;

namespace MainMenu;

/// <summary>
/// One tile of the level grid: the level's number on a glossy face, a lock on levels not yet
/// open (their face turns transparent) and a tick on solved ones. A click on it is reported.
/// </summary>
public sealed class LevelTileUI : Behaviour
{
    public readonly record struct ViewModel(Level Level, bool Locked, bool Completed);

    public Text? _txt;
    public GameObject? _completeMark;
    public GameObject? _lockMark;
    public Image? _fillImg;
    public Button? _button;
    private ViewModel _mViewModel;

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

    protected override void Awake() => _button?.OnClick.AddListener(OnPointerClick);

    /// <summary>The tile was clicked (by the pointer, or by Enter while it has the focus).</summary>
    public void OnPointerClick()
    {
        Clicked?.Invoke(this);
    }
}
