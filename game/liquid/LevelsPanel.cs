using Halvane.LiquidSort;
using Halvane;

namespace MainMenu;

/// <summary>
/// The level grid of one difficulty: a scrolling grid of tiles, open up to the level after the
/// last one solved. A click on an open tile starts that level; the grid scrolls to the first
/// open level, which also takes the keyboard's focus. A window wide enough shows the grid ten
/// tiles a row, so a difficulty's sixty levels fit without scrolling.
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

    /// <summary>Tiles a row: five in portrait, ten in a window with room for them.</summary>
    public const int COLUMNS = 5;
    public const int WIDE_COLUMNS = 10;

    // The canvas width from which ten tiles a row fit beside the margins, and the grid frame's edge around the tiles.
    private const float WIDE_FROM = 2200f;
    private const float FRAME_EDGE = 78f;
    private const float FRAME_HEIGHT = 1380f;
    private const float FRAME_PADDING = 20f;

    private int _shownTiles = -1;
    private bool _scrollToFocus;

    private readonly List<LevelTileUI> _tiles = new();

    public GameMode Mode { get; private set; }

    public IReadOnlyList<LevelTileUI> Tiles => _tiles;

    /// <summary>Tiles a row as the grid is laid out now.</summary>
    public int Columns => _content?.GetComponent<GridLayout>()?.Columns ?? COLUMNS;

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

        FitToWindow();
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

    // Before the grid's own layout, which runs after the updates: the window may have changed shape.
    protected override void Update()
    {
        if (_scrollToFocus && _focus?.Focused is { } focused)
        {
            ScrollTo(focused);
        }

        _scrollToFocus = false;
        FitToWindow();
    }

    private void FitToWindow()
    {
        if (_content?.GetComponent<GridLayout>() is not { } grid || _content.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } frame
            || GetComponent<RectTransform>() is not { } self)
        {
            return;
        }

        int cols = self.Rect.Width >= WIDE_FROM ? WIDE_COLUMNS : COLUMNS;
        if (grid.Columns == cols && _shownTiles == ActiveTiles())
        {
            return;
        }

        grid.Columns = cols;
        if (_focus is not null)
        {
            _focus.Columns = cols;
        }

        // The frame hugs the rows it holds when they all fit; a taller grid scrolls inside the portrait frame.
        _shownTiles = ActiveTiles();
        int rows = Math.Max(1, ((_shownTiles - 1) / cols) + 1);
        float height = grid.PaddingTop + grid.PaddingBottom + (rows * grid.CellSize.Y) + ((rows - 1) * grid.Spacing.Y) + FRAME_PADDING;
        frame.SizeDelta = new Vector2((cols * grid.CellSize.X) + ((cols - 1) * grid.Spacing.X) + FRAME_EDGE, MathF.Min(FRAME_HEIGHT, height));

        // The tile with the focus stays in sight in the new shape, once the grid has been laid out in it.
        _scrollToFocus = true;
    }

    private int ActiveTiles()
    {
        int n = 0;
        foreach (var t in _tiles)
        {
            if (t.GameObject.ActiveSelf)
            {
                n++;
            }
        }

        return n;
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
        int cols = grid?.Columns ?? COLUMNS;
        int rows = Math.Max(1, ((_tiles.Count(t => t.GameObject.ActiveSelf) - 1) / Math.Max(1, cols)) + 1);
        int row = i / Math.Max(1, cols);
        float y = rows <= 1 ? 0 : Math.Clamp((row - 1f) / Math.Max(1, rows - 3), 0f, 1f);
        _scroll.NormalizedPosition = new Vector2(0, y);
    }
}
