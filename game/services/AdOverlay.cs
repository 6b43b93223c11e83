using System.Globalization;

namespace Halvane;

/// <summary>
/// Where the local advertisements are drawn: a banner strip along the bottom of the window and a
/// full-window card promoting the other games of this build. The card pauses the game while it
/// shows; after a 3 s countdown its close control (or Escape) closes it. It lives on its own
/// canvas above every screen and survives scene loads.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>Seconds of real time before a card can be closed.</summary>
    public const float COUNTDOWN_SECONDS = 3f;

    public const int SORT_ORDER = 200;

    private const float TOAST_SECONDS = 2.5f;
    private const float BANNER_TURN_SECONDS = 6f;

    private static readonly WorldSlot<AdOverlay> Slot = new();
    private static readonly Color Night = Color.FromHex(0x141B33);
    private static readonly Color Aqua = Color.FromHex(0x38C6E8);
    private static readonly Color Purple = Color.FromHex(0x9B59D0);

    private Canvas _canvas = null!;
    private GameObject _banner = null!;
    private Text _bannerTitle = null!;
    private Text _bannerTagline = null!;
    private Transform _bannerEmblem = null!;
    private GameObject _card = null!;
    private Transform _tiles = null!;
    private RectTransform _body = null!;
    private Text _countdown = null!;
    private GameObject _countdownDial = null!;
    private UIButton _close = null!;
    private Text _hint = null!;
    private GameObject _toast = null!;
    private Text _toastText = null!;

    private BannerView? _bannerOwner;
    private bool _bannerReserved;
    private bool _bannerShown;
    private int _bannerGame = -1;
    private double _bannerSince;
    private Action? _onClosed;
    private double _openedAt;
    private float _timeScaleBefore = 1f;
    private int _closedFrame = -1;
    private double _toastUntil;
    private IReadOnlyList<PromotedGame>? _games;
    private IReadOnlyList<PromotedGame>? _gamesFrom;
    private string? _gamesScene;

    /// <summary>The overlay of the current world, or null before the advertising SDK was readied.</summary>
    public static AdOverlay? Current => Slot.Value;

    /// <summary>A card is on screen, or closed during this frame: the game's keys and taps are the card's.</summary>
    public static bool BlocksInput => Current is { } o && (o.IsCardOpen || o._closedFrame == o.World.Time.FrameCount);

    public bool IsCardOpen { get; private set; }

    public AdCardKind? OpenKind { get; private set; }

    public bool IsBannerShown => _bannerShown;

    /// <summary>The card's countdown is over: it can be closed.</summary>
    public bool CanClose => IsCardOpen && Time.UnscaledTime - _openedAt >= COUNTDOWN_SECONDS;

    // What tests and views reach of the card.
    internal UIButton CloseButton => _close;

    internal GameObject Card => _card;

    internal GameObject Banner => _banner;

    internal string ToastText => _toast.ActiveSelf ? _toastText.Value : "";

    /// <summary>The overlay of the current world, made on first use.</summary>
    public static AdOverlay Ensure()
    {
        var o = Slot.Value;
        if (o is not null)
        {
            return o;
        }

        var root = new GameObject("Ad Overlay");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        o = root.AddComponent<AdOverlay>();
        Slot.Value = o;
        o.Build();
        return o;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Slot.Value, this))
        {
            Slot.Value = null!;
            BannerSpace.ScreenPixels = 0;
        }

        if (IsCardOpen)
        {
            Time.TimeScale = _timeScaleBefore;
        }
    }

    // The banner ----------------------------------------------------------------------------

    /// <summary>Keeps room for the banner at the bottom of the screen (while it loads and once it shows), or gives it back.</summary>
    internal void ReserveBanner(bool reserve)
    {
        _bannerReserved = reserve;
        if (!reserve)
        {
            _bannerShown = false;
            _banner.SetActive(false);
        }

        UpdateBannerSpace();
    }

    internal void ShowBanner(BannerView owner)
    {
        _bannerOwner = owner;
        _bannerReserved = true;
        _bannerShown = true;
        _banner.SetActive(BannerSpace.Rooms > 0);
        _bannerGame = -1;
        TurnBanner();
        UpdateBannerSpace();
    }

    private void UpdateBannerSpace() => BannerSpace.ScreenPixels = _bannerReserved ? AdSdk.BANNER_HEIGHT * _canvas.Scale : 0f;

    // The banner shows the promoted games in turn.
    private void TurnBanner()
    {
        var games = Games();
        _bannerGame = (_bannerGame + 1) % games.Count;
        var g = games[_bannerGame];
        _bannerTitle.Value = g.Title;
        // The strip has room for one short line: a long tagline gives way to a plain one.
        _bannerTagline.Value = g.Tagline.Length <= 44 ? g.Tagline : "Free to play, on this computer";
        for (int i = _bannerEmblem.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(_bannerEmblem.GetChild(i).GameObject);
        }

        Emblem(_bannerEmblem, g.Id, 100);
        _bannerSince = Time.UnscaledTime;
    }

    private void OnBannerClicked()
    {
        if (!_bannerShown || _bannerGame < 0)
        {
            return;
        }

        var games = Games();
        var g = games[_bannerGame % games.Count];
        ShowToast(g.Title + ": choose it on the launcher.");
        _bannerOwner?.RaiseOpeningAndClosed();
    }

    // The card ------------------------------------------------------------------------------

    /// <summary>Opens the card over the game and pauses the game; <paramref name="onClosed"/> runs when the player closes it.</summary>
    internal void ShowCard(AdCardKind kind, Action onClosed)
    {
        if (IsCardOpen)
        {
            return;
        }

        IsCardOpen = true;
        OpenKind = kind;
        _onClosed = onClosed;
        _openedAt = Time.UnscaledTime;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        FillTiles();
        _countdownDial.SetActive(true);
        _close.GameObject.SetActive(false);
        _hint.Value = "";
        _card.SetActive(true);
        Debug.Log($"Advertisement card shown ({kind})");
    }

    /// <summary>Closes the card when its countdown is over; false while it still runs.</summary>
    public bool TryClose()
    {
        if (!CanClose)
        {
            return false;
        }

        var kind = OpenKind;
        IsCardOpen = false;
        OpenKind = null;
        _card.SetActive(false);
        _closedFrame = World.Time.FrameCount;
        Time.TimeScale = _timeScaleBefore;
        Debug.Log($"Advertisement card closed ({kind})");
        var done = _onClosed;
        _onClosed = null;
        done?.Invoke();
        return true;
    }

    /// <summary>A short note over the bottom of the screen (an advertisement that is not ready).</summary>
    internal void ShowToast(string text)
    {
        _toastText.Value = text;
        _toast.SetActive(true);
        _toastUntil = Time.UnscaledTime + TOAST_SECONDS;
    }

    protected override void Update()
    {
        if (_bannerReserved)
        {
            UpdateBannerSpace();
        }

        // Drawn only over a screen that keeps room for it (the match screen), never over the launcher or the bench.
        bool drawBanner = _bannerShown && BannerSpace.Rooms > 0;
        if (_banner.ActiveSelf != drawBanner)
        {
            _banner.SetActive(drawBanner);
        }

        if (_bannerShown && Time.UnscaledTime - _bannerSince >= BANNER_TURN_SECONDS && Games().Count > 1)
        {
            TurnBanner();
        }

        if (_toast.ActiveSelf && Time.UnscaledTime >= _toastUntil)
        {
            _toast.SetActive(false);
        }

        if (!IsCardOpen)
        {
            return;
        }

        float left = COUNTDOWN_SECONDS - (float)(Time.UnscaledTime - _openedAt);
        if (left > 0)
        {
            _countdown.Value = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        }
        else if (!_close.GameObject.ActiveSelf)
        {
            _countdownDial.SetActive(false);
            _close.GameObject.SetActive(true);
            _hint.Value = "Esc closes";
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Advertisement card can be closed ({OpenKind}, after {COUNTDOWN_SECONDS:0.#} s)"));
        }

        if (World.Input.GetKeyDown(Key.Escape))
        {
            TryClose();
        }
    }

    // The promoted games but the one being played, worked out again only when the scene or the list changes.
    private IReadOnlyList<PromotedGame> Games()
    {
        var all = ServiceSettings.Current.PromotedGames;
        string? scene = World.Scenes.ActiveSceneName;
        if (_games is null || !ReferenceEquals(all, _gamesFrom) || !string.Equals(scene, _gamesScene, StringComparison.Ordinal))
        {
            _gamesFrom = all;
            _gamesScene = scene;
            var others = all.Where(g => !g.PlaysIn(scene)).ToList();
            _games = others.Count > 0 ? others : ServiceSettings.DefaultPromotedGames;
        }

        return _games;
    }

    // Building ------------------------------------------------------------------------------

    private void Build()
    {
        _canvas = GameObject.AddComponent<Canvas>();
        _canvas.SortOrder = SORT_ORDER;
        var t = Transform;

        // The banner: a strip across the bottom edge, the advertisement in its middle.
        _banner = UiKit.Node(t, "Banner", UiKit.Bottom, new Vector2(0, AdSdk.BANNER_HEIGHT / 2f), new Vector2(0, AdSdk.BANNER_HEIGHT));
        var strip = _banner.GetComponent<RectTransform>()!;
        strip.AnchorMin = new Vector2(0, 0);
        strip.AnchorMax = new Vector2(1, 0);
        var back = _banner.AddComponent<Image>();
        back.Color = Night;

        // A click on the banner "opens" its advertisement: the desktop has no store page, so a note says where the game is.
        var click = _banner.AddComponent<Button>();
        click.TargetGraphic = back;
        click.OnClick.AddListener(OnBannerClicked);
        var edge = UiKit.Node(_banner.Transform, "Edge", UiKit.Top, new Vector2(0, -3), new Vector2(0, 6));
        var edgeRect = edge.GetComponent<RectTransform>()!;
        edgeRect.AnchorMin = new Vector2(0, 1);
        edgeRect.AnchorMax = new Vector2(1, 1);
        var edgeImg = edge.AddComponent<Image>();
        edgeImg.Color = UiKit.Gold;
        edgeImg.RaycastTarget = false;
        var ad = UiKit.Node(_banner.Transform, "Ad", UiKit.Middle, Vector2.Zero, new Vector2(960, AdSdk.BANNER_HEIGHT - 18)).Transform;
        AdTag(ad, new Vector2(0, 0.5f), new Vector2(40, 0));
        _bannerEmblem = UiKit.Node(ad, "Emblem", new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(110, 110)).Transform;
        _bannerTitle = UiKit.Label(ad, "Title", "", 54, UiKit.Cream, new Vector2(0, 0.5f), new Vector2(510, 22), new Vector2(460, 64), TextAlign.Left, 4);
        _bannerTagline = UiKit.Label(ad, "Tagline", "", 34, UiKit.Cream.WithAlpha(0.8f), new Vector2(0, 0.5f), new Vector2(510, -30), new Vector2(460, 44), TextAlign.Left, 0);
        var play = UiKit.Shape(ad, "Play", SpriteShape.RoundedRectangle, UiKit.Green, new Vector2(1, 0.5f), new Vector2(-95, 0), new Vector2(170, 84));
        play.CornerRadius = 42;
        UiKit.Label(play.Transform, "Label", "Play", 44, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(150, 70), TextAlign.Center, 4);
        _banner.SetActive(false);

        // The card: the whole window, the game dimmed and paused beneath it.
        _card = UiKit.Fill(t, "Card");
        var shade = UiKit.Fill(_card.Transform, "Shade", -600).AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.07f, 0.9f);
        var bodyImg = UiKit.Panel(_card.Transform, "Body", UiKit.Middle, new Vector2(0, 20), new Vector2(960, 1500), UiKit.NavyLight, UiKit.Navy, UiKit.Ink);
        _body = bodyImg.GetComponent<RectTransform>()!;
        var body = bodyImg.Transform;
        AdTag(body, UiKit.TopLeft, new Vector2(80, -70));
        UiKit.Label(body, "Title", "More games from Halvane", 70, UiKit.Gold, UiKit.Top, new Vector2(0, -190), new Vector2(820, 96), TextAlign.Center, 6);
        UiKit.Label(body, "Subtitle", "Free to play, on this computer", 42, UiKit.Cream, UiKit.Top, new Vector2(0, -268), new Vector2(800, 56), TextAlign.Center, 0);
        _tiles = UiKit.Node(body, "Tiles", UiKit.Middle, new Vector2(0, -90), new Vector2(860, 900)).Transform;
        UiKit.Label(body, "Footer", "Choose them on the launcher when you start Halvane", 36, UiKit.Cream.WithAlpha(0.75f), UiKit.Bottom, new Vector2(0, 80), new Vector2(860, 50), TextAlign.Center, 0);

        _countdownDial = UiKit.Shape(body, "Countdown", SpriteShape.Ellipse, UiKit.Ink, UiKit.TopRight, new Vector2(-80, -70), new Vector2(104, 104)).GameObject;
        var dial = _countdownDial.GetComponent<Image>()!;
        dial.OutlineWidth = 6;
        dial.OutlineColor = UiKit.Cream.WithAlpha(0.6f);
        _countdown = UiKit.Label(_countdownDial.Transform, "Seconds", "3", 56, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(90, 80), TextAlign.Center, 0);
        _close = UiKit.IconButton(body, "Close", UiKit.TopRight, new Vector2(-80, -70), 110, UiIcon.Kind.Close, UiKit.Red, UiKit.Darker(UiKit.Red, 0.45f));
        _close.OnClick.AddListener(() => TryClose());
        _hint = UiKit.Label(body, "Hint", "", 32, UiKit.Cream.WithAlpha(0.75f), UiKit.TopRight, new Vector2(-265, -70), new Vector2(220, 44), TextAlign.Right, 0);
        _card.SetActive(false);

        // The note that an advertisement is not ready, just above the banner's place.
        var toast = UiKit.Panel(t, "Toast", UiKit.Bottom, new Vector2(0, AdSdk.BANNER_HEIGHT + 420), new Vector2(900, 120), UiKit.Ink, UiKit.Ink, UiKit.Cream.WithAlpha(0.5f), 0.2f);
        toast.RaycastTarget = false;
        _toast = toast.GameObject;
        _toastText = UiKit.Label(toast.Transform, "Text", "", 40, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(860, 90), TextAlign.Center, 0);
        _toast.SetActive(false);
    }

    private void FillTiles()
    {
        for (int i = _tiles.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(_tiles.GetChild(i).GameObject);
        }

        var games = Games();
        int n = Math.Min(games.Count, 3);
        const float H = 260;
        const float GAP = 40;
        float block = (n * H) + ((n - 1) * GAP);
        float top = block / 2f;

        // The card fits its games: a header above them, the launcher note below.
        _body.SizeDelta = new Vector2(_body.SizeDelta.X, block + 560);
        for (int i = 0; i < n; i++)
        {
            var g = games[i];
            float y = top - (H / 2f) - (i * (H + GAP));
            var tile = UiKit.Panel(_tiles, "Tile " + g.Id, UiKit.Middle, new Vector2(0, y), new Vector2(860, H), UiKit.Cream, Color.FromHex(0xF1E3C6), Color.FromHex(0xC9A46A), 0.25f).Transform;
            var plate = UiKit.Shape(tile, "Plate", SpriteShape.RoundedRectangle, Night, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(210, 210));
            plate.CornerRadius = 40;
            Emblem(plate.Transform, g.Id, 170);
            UiKit.Label(tile, "Title", g.Title, 64, UiKit.Ink, new Vector2(0, 0.5f), new Vector2(540, 40), new Vector2(560, 84), TextAlign.Left, 0);
            var tagline = UiKit.Label(tile, "Tagline", g.Tagline, 34, UiKit.Navy, new Vector2(0, 0.5f), new Vector2(540, -50), new Vector2(560, 100), TextAlign.Left, 0);

            // A long tagline takes two lines rather than shrinking out of reach.
            tagline.Wrap = true;
            tagline.MinFontSize = 28;
        }
    }

    // A small picture of a game, drawn from shapes: a tube of liquid, a grid of tiles, or a sword.
    private static void Emblem(Transform parent, string id, float size)
    {
        switch (id)
        {
            case "liquid":
            {
                var tube = UiKit.Shape(parent, "Tube", SpriteShape.RoundedRectangle, UiKit.Cream.WithAlpha(0.25f), UiKit.Middle, Vector2.Zero, new Vector2(size * 0.42f, size * 0.9f));
                tube.CornerRadius = size * 0.2f;
                tube.OutlineWidth = size * 0.04f;
                tube.OutlineColor = UiKit.Cream;
                Color[] bands = [UiKit.Red, UiKit.Gold, Aqua];
                for (int i = 0; i < bands.Length; i++)
                {
                    var band = UiKit.Shape(parent, "Band " + i, SpriteShape.RoundedRectangle, bands[i], UiKit.Middle, new Vector2(0, (i - 1.3f) * size * 0.22f), new Vector2(size * 0.32f, size * 0.2f));
                    band.CornerRadius = size * 0.05f;
                }

                break;
            }

            case "bench":
            {
                Color[] colors = [UiKit.Red, UiKit.Gold, Aqua, UiKit.Green, Purple, UiKit.Orange, Aqua, UiKit.Red, UiKit.Green];
                float step = size * 0.3f;
                for (int i = 0; i < 9; i++)
                {
                    var cell = UiKit.Shape(parent, "Cell " + i, SpriteShape.RoundedRectangle, colors[i], UiKit.Middle, new Vector2(((i % 3) - 1) * step, (1 - (i / 3)) * step), new Vector2(step * 0.82f, step * 0.82f));
                    cell.CornerRadius = step * 0.18f;
                }

                break;
            }

            case "army":
                UiKit.Icon(parent, "Sword", UiIcon.Kind.Sword, UiKit.Cream, UiKit.Middle, Vector2.Zero, size * 0.8f, UiKit.Gold);
                break;

            default:
                UiKit.Icon(parent, "Star", UiIcon.Kind.Star, UiKit.Gold, UiKit.Middle, Vector2.Zero, size * 0.8f);
                break;
        }
    }

    // The little "Ad" mark every advertisement carries.
    private static void AdTag(Transform parent, Vector2 anchor, Vector2 position)
    {
        var tag = UiKit.Shape(parent, "Ad Mark", SpriteShape.RoundedRectangle, UiKit.Gold, anchor, position, new Vector2(72, 48));
        tag.CornerRadius = 10;
        UiKit.Label(tag.Transform, "Text", "Ad", 32, UiKit.Ink, UiKit.Middle, Vector2.Zero, new Vector2(64, 44), TextAlign.Center, 0);
    }
}
