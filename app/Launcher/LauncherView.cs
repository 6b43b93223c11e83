using System.Numerics;
using Halvane.Demo;
using Halvane.Engine;

namespace Halvane.App.Launcher;

/// <summary>
/// The launcher screen: the title, one large button per game of this build, and keyboard
/// control (arrows or Tab to choose, Enter or Space to play, Escape to quit). Drawn in screen
/// pixels, so it fits any window shape.
/// </summary>
internal sealed class LauncherView : Renderer
{
    private static readonly Color Top = Color.FromHex(0x161B3A);
    private static readonly Color Bottom = Color.FromHex(0x0E4050);
    private static readonly Color Ink = Color.FromHex(0xF4F1E8);
    private static readonly Color SoftInk = Color.FromHex(0xF4F1E8, 0.72f);
    private static readonly Color Gold = Color.FromHex(0xF2C14E);

    private readonly List<GameEntry> _games = new();
    private AudioClip? _click;
    private float[] _hover = [];
    private int _hovered = -1;
    private int _pressed = -1;
    private int _focused;

    // The ring shows from the start, so Enter's choice is in sight before any key is pressed.
    private bool _keyboardFocus = true;
    private bool _launching;

    /// <summary>Raised with the chosen game just before its scene is asked for.</summary>
    public event Action<GameEntry>? Launched;

    public IReadOnlyList<GameEntry> Games => _games;

    public int Focused => _focused;

    /// <summary>The focus ring is drawn round <see cref="Focused"/> (a pointer over a button shows that one instead).</summary>
    public bool FocusShown => _keyboardFocus;

    public int Hovered => _hovered;

    public bool IsLaunching => _launching;

    public void SetGames(IEnumerable<GameEntry> games)
    {
        _games.Clear();
        _games.AddRange(games);
        // Sized with the list, because Update walks this array while using the same index for
        // games.
        _hover = new float[_games.Count];
        _focused = 0;
    }

    /// <summary>Where button <paramref name="i"/> lies on the screen, in pixels.</summary>
    public RectPx ButtonRect(int i)
    {
        // Centres the column of buttons on 62% of the height, but never starts it above 40%, which
        // keeps it clear of the title. On a 540 x 960 screen s is 1, so three games take 3 * 104 +
        // 2 * 22 = 356 px; the top is 595.2 - 178 = 417.2 and the second button starts at 543.2.
        // Each button is 453.6 px wide there, since 84% of the width is less than 460.
        var (w, h, s) = Metrics();
        float bw = MathF.Min(w * 0.84f, 460 * s);
        float bh = 104 * s;
        float gap = 22 * s;
        float total = (_games.Count * bh) + (Math.Max(0, _games.Count - 1) * gap);
        float top = MathF.Max(h * 0.40f, (h * 0.62f) - (total / 2));
        return new RectPx((w - bw) / 2, top + (i * (bh + gap)), bw, bh);
    }

    protected override void Awake() => _click = DemoSounds.Click();

    protected override void Update()
    {
        var input = World.Input;
        // Events are handled in the order they came, so a press and release within one frame still
        // count as a click.
        foreach (var e in input.FrameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    _hovered = HitTest(e.Position);
                    if (_hovered >= 0)
                    {
                        _focused = _hovered;
                        _keyboardFocus = false;
                    }

                    break;
                case InputEventKind.PointerDown when e.Button == 0:
                    // Tested again here because a touch may press without any move before it,
                    // which would leave _hovered out of date.
                    _hovered = HitTest(e.Position);
                    _pressed = _hovered;
                    break;
                case InputEventKind.PointerUp when e.Button == 0:
                    int hit = HitTest(e.Position);
                    // A click counts only if it ends on the button it began on, so sliding off
                    // cancels it. The test for hit >= 0 is needed because a press and a release on
                    // empty space are both -1 and would match.
                    if (hit >= 0 && hit == _pressed)
                    {
                        Launch(hit);
                    }

                    _pressed = -1;
                    break;
            }
        }

        // Guards MoveFocus, which divides by the number of games.
        if (_games.Count > 0)
        {
            if (input.GetKeyDown(Key.Down) || (input.GetKeyDown(Key.Tab) && !input.GetKey(Key.LeftShift) && !input.GetKey(Key.RightShift)))
            {
                MoveFocus(1);
            }
            else if (input.GetKeyDown(Key.Up) || (input.GetKeyDown(Key.Tab) && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift))))
            {
                MoveFocus(-1);
            }

            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
            {
                Launch(_focused);
            }
        }

        if (input.GetKeyDown(Key.Escape) && !_launching)
        {
            World.Log.Info("Launcher closed.");
            World.Quit();
        }

        // Buttons ease towards their hover state instead of snapping.
        float k = 1f - MathF.Exp(-World.Time.UnscaledDeltaTime * 14f);
        // The factor k depends on the frame's length, so the easing takes the same time at any
        // frame rate. At 60 frames a second it is 1 - e^(-14/60), about 0.21: a newly hovered
        // button reaches 0.21 after one frame and 0.37 after two.
        for (int i = 0; i < _hover.Length; i++)
        {
            float target = i == _hovered || (_keyboardFocus && i == _focused) ? 1f : 0f;
            _hover[i] += (target - _hover[i]) * k;
        }
    }

    private void MoveFocus(int step)
    {
        _keyboardFocus = true;
        // Wraps at both ends. In C# the remainder of a negative number is negative, so the count
        // is added before the second remainder: with three games, -1 from index 0 gives (-1 + 3) %
        // 3 = 2.
        _focused = ((_focused + step) % _games.Count + _games.Count) % _games.Count;
    }

    /// <summary>
    /// Returns the index of the button holding the point, edges included, or -1. The gap between
    /// buttons keeps their rectangles apart, so the first match is the only one.
    /// </summary>
    private int HitTest(Vector2 p)
    {
        for (int i = 0; i < _games.Count; i++)
        {
            var r = ButtonRect(i);
            if (p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height)
            {
                return i;
            }
        }

        return -1;
    }

    private void Launch(int i)
    {
        // The flag stays set after the first start, so a second click or Enter while the
        // transition plays does nothing. The range check also covers the -1 that stands for no
        // button.
        if (_launching || i < 0 || i >= _games.Count)
        {
            return;
        }

        var game = _games[i];
        _launching = true;
        _focused = i;
        World.Log.Info($"Launcher: starting {game.Title}.");
        // Handlers run with _launching already true and before the transition is asked for, so one
        // that looks at IsLaunching sees the start under way.
        Launched?.Invoke(game);
        World.Audio.PlayClipAtPoint(_click, Vector3.Zero);
        World.Transitions.FishEye(duration: 0.9f, size: 0.08f, zoom: 10f, colorSeparation: 3f, nextScene: game.StartScene);
    }

    private (float W, float H, float S) Metrics()
    {
        float w = World.Screen.Width;
        float h = World.Screen.Height;
        // Portrait is laid out on a 540 x 960 frame. A window at least as wide as it is tall has
        // room to spare at the sides, so there the frame's height is taken as 740: the title,
        // buttons and keys line still fit above one another, and the taglines and keys line,
        // which shrank to some 11 px in a 1280 x 720 window, read at the size they have on a phone.
        float frameHeight = w >= h ? 740f : 960f;
        // The tighter of width and height sets the scale, so nothing outgrows the window. At 1280
        // x 720 that is min(2.37, 0.97) = 0.97. The limits stop text from vanishing in tiny
        // windows and from growing without end on huge ones.
        float s = Math.Clamp(MathF.Min(w / 540f, h / frameHeight), 0.55f, 2.5f);
        return (w, h, s);
    }

    public override void Draw(DrawContext ctx)
    {
        var list = ctx.List;
        var (w, h, s) = Metrics();
        double t = World.Time.UnscaledTimeSinceStart;

        Paint.VerticalGradient(list, 0, 0, w, h, Top, Bottom);
        DrawBackdrop(list, w, h, s, t);

        // Title with a soft shadow and a gold rule beneath.
        float titleSize = MathF.Min(w * 0.21f, 118 * s);
        float titleY = h * 0.2f;
        Paint.Text(ctx, "Halvane", (w / 2) + (3 * s), titleY + (5 * s), titleSize, new Color(0, 0, 0, 0.35f), style: FontStyle.Bold);
        Paint.Text(ctx, "Halvane", w / 2, titleY, titleSize, Ink, style: FontStyle.Bold);
        float ruleY = titleY + (titleSize * 0.62f);
        Paint.RoundRect(list, (w / 2) - (70 * s), ruleY, 140 * s, 5 * s, 2.5f * s, Gold);
        Paint.Disc(list, new Vector2((w / 2) - (86 * s), ruleY + (2.5f * s)), 4 * s, Gold);
        Paint.Disc(list, new Vector2((w / 2) + (86 * s), ruleY + (2.5f * s)), 4 * s, Gold);

        string subtitle = _games.Count > 0 ? "Pick a puzzle to play" : "New puzzles are on their way";
        Paint.Text(ctx, subtitle, w / 2, ruleY + (44 * s), 26 * s, SoftInk);

        for (int i = 0; i < _games.Count; i++)
        {
            DrawButton(ctx, i, s);
        }

        string hint = _games.Count > 0 ? "Arrow keys to choose, Enter to play, Esc to quit" : "Esc to quit";
        Paint.Text(ctx, hint, w / 2, h - (56 * s), 17 * s, SoftInk.WithAlpha(0.55f));
        Paint.Text(ctx, "v" + AppInfo.Version, w / 2, h - (30 * s), 14 * s, SoftInk.WithAlpha(0.35f));
    }

    private static void DrawBackdrop(DrawList list, float w, float h, float s, double t)
    {
        // Slow bubbles drifting upwards, and a few faint rings, so the screen never looks frozen.
        for (int i = 0; i < 9; i++)
        {
            float seed = i * 12.9898f;
            float fx = (MathF.Sin(seed) * 0.5f) + 0.5f;
            float speed = 6f + (i % 4 * 3f);
            float r = (28 + (i * 37 % 90)) * s;
            double rise = h + r - ((t * speed * s) + (i * 173 % (int)MathF.Max(1, h)));
            float y = (float)((((rise % (h + (2 * r))) + h + (2 * r)) % (h + (2 * r))) - r);
            float x = (fx * w) + (MathF.Sin(GameTime.Angle(t, 0.3) + i) * 18 * s);
            Paint.Disc(list, new Vector2(x, y), r, new Color(1, 1, 1, 0.035f + (i % 3 * 0.012f)));
        }

        Paint.Ring(list, new Vector2(w * 0.12f, h * 0.1f), 120 * s, 2 * s, new Color(1, 1, 1, 0.06f));
        Paint.Ring(list, new Vector2(w * 0.92f, h * 0.32f), 80 * s, 2 * s, new Color(1, 1, 1, 0.05f));
        Paint.Ring(list, new Vector2(w * 0.85f, h * 0.93f), 160 * s, 2 * s, new Color(1, 1, 1, 0.05f));

        // A darker floor at the bottom gives the buttons something to stand on.
        Paint.VerticalGradient(list, 0, h * 0.86f, w, h * 0.14f, new Color(0, 0, 0, 0), new Color(0, 0, 0, 0.25f), 16);
    }

    private void DrawButton(DrawContext ctx, int i, float s)
    {
        var list = ctx.List;
        var game = _games[i];
        var r = ButtonRect(i);
        float hover = i < _hover.Length ? _hover[i] : 0;
        // Sliding off a held button takes away its pressed look, matching the release rule in
        // Update.
        bool pressed = i == _pressed && i == _hovered;
        var accent = Accent(game.Id);

        // A positive lift raises the body, by up to 4 * s when hovered, and a press sinks it by 2
        // * s. The shadow below uses r.Y and stays put, which makes the movement read as height.
        // Hit testing ignores the lift as well.
        float lift = pressed ? -2 * s : hover * 4 * s;
        float x = r.X;
        float y = r.Y - lift;
        float radius = 22 * s;

        // Shadow, body, a lighter top half, and the focus ring.
        Paint.RoundRect(list, x + (2 * s), r.Y + (8 * s), r.Width, r.Height, radius, new Color(0, 0, 0, pressed ? 0.18f : 0.3f));
        var body = pressed ? Color.Lerp(accent, Color.Black, 0.2f) : Color.Lerp(accent, Color.White, hover * 0.12f);
        Paint.RoundRect(list, x, y, r.Width, r.Height, radius, body);
        Paint.RoundRect(list, x + (4 * s), y + (4 * s), r.Width - (8 * s), (r.Height / 2) - (4 * s), radius - (4 * s), new Color(1, 1, 1, 0.10f));
        if (_keyboardFocus && i == _focused)
        {
            Paint.RoundRectOutline(list, x - (5 * s), y - (5 * s), r.Width + (10 * s), r.Height + (10 * s), radius + (5 * s), 3 * s, Ink);
        }

        // Emblem on the left, title and tagline beside it, and an arrow on the right.
        float cy = y + (r.Height / 2);
        var emblem = new Vector2(x + (58 * s), cy);
        Paint.Disc(list, emblem, 36 * s, new Color(1, 1, 1, 0.92f));
        DrawEmblem(list, game.Id, emblem, s, accent);

        float textX = x + (112 * s);
        // What is left for words after 112 * s for the emblem and 56 * s for the arrow: 285.6 px
        // of a 453.6 px button at s = 1.
        float room = r.Width - (112 * s) - (56 * s);
        var fit = Fit(ctx, i, game, room, s);
        Paint.Text(ctx, game.Title, textX, cy - (13 * s), fit.TitleSize, Ink, 0f, 0.5f, FontStyle.Bold);
        if (fit.Second is null)
        {
            Paint.Text(ctx, fit.First, textX, cy + (21 * s), fit.TaglineSize, Ink.WithAlpha(0.82f), 0f, 0.5f);
        }
        else
        {
            Paint.Text(ctx, fit.First, textX, cy + (14 * s), fit.TaglineSize, Ink.WithAlpha(0.82f), 0f, 0.5f);
            Paint.Text(ctx, fit.Second, textX, cy + (14 * s) + (fit.TaglineSize * 1.15f), fit.TaglineSize, Ink.WithAlpha(0.82f), 0f, 0.5f);
        }

        float ax = x + r.Width - (34 * s) + (hover * 4 * s);
        list.Triangle(new Vector2(ax - (8 * s), cy - (12 * s)), new Vector2(ax + (8 * s), cy), new Vector2(ax - (8 * s), cy + (12 * s)), Ink.WithAlpha(0.85f).ToColor32());
    }

    private readonly record struct TextFit(float Room, float TitleSize, float TaglineSize, string First, string? Second);

    /// <summary>
    /// One entry per button, kept between frames so the text is not measured on every draw. An
    /// entry not yet filled has a null First, which Fit uses to tell it from a real result.
    /// </summary>
    private TextFit[] _fits = [];

    /// <summary>
    /// Sizes a button's words to its width: the title shrinks to fit, the tagline shrinks a
    /// little and then breaks onto a second line. Kept until the room changes.
    /// </summary>
    private TextFit Fit(DrawContext ctx, int i, GameEntry game, float room, float s)
    {
        if (_fits.Length != _games.Count)
        {
            _fits = new TextFit[_games.Count];
        }

        if (_fits[i].Room == room && _fits[i].First is not null)
        {
            return _fits[i];
        }

        var m = ctx.Measurer;
        float title = 32 * s;
        float tw = m.Measure(game.Title, title, FontStyle.Bold).X;
        if (tw > room)
        {
            title *= room / tw;
        }

        float tag = 17 * s;
        float w = m.Measure(game.Tagline, tag).X;
        string first = game.Tagline;
        string? second = null;
        if (w > room)
        {
            float shrunk = tag * room / w;
            // One line is kept while the size stays at 14 * s or more, so a tagline may be up to
            // 17/14 of the room, about 21% too wide, before it is split.
            if (shrunk >= 14 * s)
            {
                tag = shrunk;
            }
            else
            {
                // Two lines: break at the last space that lets the first line fit.
                tag = 15 * s;
                var words = game.Tagline.Split(' ');
                int take = words.Length;
                // Drops words from the end until the first line fits, but keeps at least one, so a
                // single long word ends the loop too.
                while (take > 1 && m.Measure(string.Join(' ', words, 0, take), tag).X > room)
                {
                    take--;
                }

                first = string.Join(' ', words, 0, take);
                second = take < words.Length ? string.Join(' ', words, take, words.Length - take) : null;
                float widest = MathF.Max(m.Measure(first, tag).X, second is null ? 0 : m.Measure(second, tag).X);
                // The second line takes all remaining words and may still be too wide, as may a
                // lone long word. Both lines then shrink by the same factor, with no lower limit.
                if (widest > room)
                {
                    tag *= room / widest;
                }
            }
        }

        _fits[i] = new TextFit(room, title, tag, first, second);
        return _fits[i];
    }

    /// <summary>
    /// An id without a colour of its own gets the last one, and DrawEmblem likewise falls back to a
    /// plain disc, so a new catalogue entry draws without changes here.
    /// </summary>
    private static Color Accent(string id) => id switch
    {
        "army" => Color.FromHex(0xD9534A),
        "liquid" => Color.FromHex(0x2E9BD0),
        "bench" => Color.FromHex(0x7E62CF),
        _ => Color.FromHex(0x3C8F6E),
    };

    private static void DrawEmblem(DrawList list, string id, Vector2 c, float s, Color accent)
    {
        switch (id)
        {
            case "army":
            {
                // A stand with a stack of soldiers' heads.
                Paint.RoundRect(list, c.X - (20 * s), c.Y + (14 * s), 40 * s, 8 * s, 3 * s, Color.FromHex(0x6B4A2B));
                Color[] kinds = [Color.FromHex(0x2F6FD6), Color.FromHex(0xD9534A), Color.FromHex(0x2F6FD6), Color.FromHex(0x3FA34D)];
                for (int k = 0; k < 4; k++)
                {
                    // Heads are 12 * s across but only 9.5 * s apart, so each overlaps the one
                    // below it, drawn just before.
                    Paint.Disc(list, new Vector2(c.X, c.Y + (7 * s) - (k * 9.5f * s)), 6 * s, kinds[k]);
                }

                break;
            }

            case "liquid":
            {
                // A tube holding three bands of liquid.
                float tw = 16 * s;
                float th = 46 * s;
                float x0 = c.X - (tw / 2);
                float y0 = c.Y - (th / 2);
                Color[] bands = [Color.FromHex(0xE94B6A), Color.FromHex(0xF2C14E), Color.FromHex(0x2E9BD0)];
                for (int k = 0; k < 3; k++)
                {
                    // The bands start at 28%, 52% and 76% of the tube's height and are 24% tall,
                    // so they meet without gaps, end at the bottom and leave the top 28% empty.
                    float by = y0 + (th * 0.28f) + (k * th * 0.24f);
                    Paint.Rect(list, x0, by, tw, th * 0.24f, bands[k]);
                }

                Paint.RoundRect(list, x0, y0 + (th * 0.86f), tw, th * 0.14f, tw / 2, bands[2]);
                Paint.RoundRectOutline(list, x0, y0, tw, th, tw / 2, 2.5f * s, Color.FromHex(0x39425A));
                break;
            }

            case "bench":
            {
                // A grid of cells being sorted.
                float cell = 11 * s;
                float gap = 3 * s;
                float x0 = c.X - ((3 * cell) + (2 * gap)) / 2;
                float y0 = c.Y - ((3 * cell) + (2 * gap)) / 2;
                for (int k = 0; k < 9; k++)
                {
                    int col = k % 3;
                    int row = k / 3;
                    // The top row has the full accent; the rows below are mixed 45% and 65%
                    // towards white.
                    var tint = row == 0 ? accent : Color.Lerp(accent, Color.White, 0.25f + (row * 0.2f));
                    Paint.RoundRect(list, x0 + (col * (cell + gap)), y0 + (row * (cell + gap)), cell, cell, 2.5f * s, tint);
                }

                break;
            }

            default:
                Paint.Disc(list, c, 14 * s, accent);
                break;
        }
    }
}
