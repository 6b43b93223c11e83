using Halvane.LiquidSort;
using Halvane;

namespace MainMenu;

/// <summary>
/// The level grid of one difficulty: a scrolling grid of tiles, open up to the level after the
/// last one solved. A click on an open tile starts that level; the grid scrolls to the first
/// open level, which also takes the keyboard's focus.
/// </summary>
public sealed class LevelsPanel : ShowHidePanel
{
    public RectTransform? _content;
    public LevelTileUI? _tileTemplate;
    public Text? _title;
    public Text? _progress;
    public ScrollRect? _scroll;
    public FocusGroup? _focus;
    public Button? _back;

    private readonly List<LevelTileUI> _tiles = new();

    public GameMode Mode { get; private set; }

    public IReadOnlyList<LevelTileUI> Tiles => _tiles;

    protected override void Awake()
    {
        _back?.OnClick.AddListener(Hide);
        if (_focus is not null)
        {
            _focus.FocusMoved += ScrollTo;
        }
    }

    /// <summary>Builds the tiles for a mode (reusing the ones there are) from its levels and its completion record.</summary>
    public void SetMode(GameMode mode)
    {
        Mode = mode;
        var levels = ResourceManager.GetLevels(mode);
        int completed = ResourceManager.GetCompleted(mode);
        for (int i = 0; i < levels.Count; i++)
        {
            LevelTileUI tile;
            if (i < _tiles.Count)
            {
                tile = _tiles[i];
            }
            else
            {
                tile = EngineObject.Instantiate(_tileTemplate!, _content!.Transform);
                tile.Clicked += OnTileClicked;
                _tiles.Add(tile);
            }

            tile.GameObject.SetActive(true);
            int no = levels[i].no;
            tile.MViewModel = new LevelTileUI.ViewModel(levels[i], completed + 1 < no, completed >= no);
            tile.ShowBest(LiquidProgress.BestOf(mode, no));
        }

        for (int i = levels.Count; i < _tiles.Count; i++)
        {
            _tiles[i].GameObject.SetActive(false);
        }

        if (_title is not null)
        {
            _title.Value = mode.ToString();
        }

        if (_progress is not null)
        {
            _progress.Value = $"{Math.Min(completed, levels.Count)} / {levels.Count} solved";
        }

        _content?.GetComponent<GridLayout>()?.Layout();
        int first = FirstOpen();
        var buttons = new List<Button>();
        foreach (var t in _tiles.Take(levels.Count))
        {
            buttons.Add(t._button!);
        }

        if (_back is not null)
        {
            buttons.Add(_back);
        }

        _focus?.SetButtons(buttons, Math.Max(0, first));
        if (first >= 0 && first < _tiles.Count)
        {
            ScrollTo(_tiles[first]._button!);
        }

        World.Log.Info($"Liquid level grid: {mode}, {completed} completed, {levels.Count} levels.");
    }

    /// <summary>The index of the first tile that is open and not yet solved (else the last open one).</summary>
    public int FirstOpen()
    {
        int last = -1;
        for (int i = 0; i < _tiles.Count; i++)
        {
            var vm = _tiles[i].MViewModel;
            if (!_tiles[i].GameObject.ActiveSelf || vm.Locked)
            {
                continue;
            }

            if (!vm.Completed)
            {
                return i;
            }

            last = i;
        }

        return last;
    }

    private void OnTileClicked(LevelTileUI tile)
    {
        if (tile.MViewModel.Locked)
        {
            return;
        }

        GameLoader.LoadGame(Mode, tile.Level);
    }

    private void ScrollTo(Button b)
    {
        if (_scroll is null || _content is null)
        {
            return;
        }

        int i = _tiles.FindIndex(t => ReferenceEquals(t._button, b));
        if (i < 0)
        {
            return;
        }

        var grid = _content.GetComponent<GridLayout>();
        int cols = grid?.Columns ?? 5;
        int rows = Math.Max(1, ((_tiles.Count(t => t.GameObject.ActiveSelf) - 1) / Math.Max(1, cols)) + 1);
        int row = i / Math.Max(1, cols);
        float y = rows <= 1 ? 0 : Math.Clamp((row - 1f) / Math.Max(1, rows - 3), 0f, 1f);
        _scroll.NormalizedPosition = new Vector2(0, y);
    }
}
