/*
 * Checks how text is broken into lines, placed, styled and drawn, both for labels on a canvas and
 * for text in the world. The first test drives a TextLayout directly; the others build objects in
 * a TestWorld and read computed values, or run a frame and inspect its draw commands and vertices.
 * Commands are found by colour, so shadow, outline and main text each need a colour of their own.
 * Expected positions are pixels with y growing downward, worked out from a fixed width per
 * character, so changing the measurer, the screen size or the canvas scale changes the numbers.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class TextTests
{
    // The headless measurer gives every character 0.55 of the size in width.
    [Theory]
    [InlineData("one two three", 100f, 1000f, 1)]
    [InlineData("one two three", 100f, 400f, 2)]
    [InlineData("one two three", 100f, 300f, 3)]
    [InlineData("one\ntwo", 100f, 1000f, 2)]
    [InlineData("abcdefghij", 100f, 200f, 4)]
    [InlineData("", 100f, 200f, 0)]
    public void Lines_break_at_spaces_newlines_and_inside_overlong_words(string text, float size, float width, int lines)
    {
        // At size 100 a character is 55 wide. "one two three" takes 715 and fits 1000; at 400 "one
        // two" (385) fits and "three" moves down; at 300 each word gets its own line. "abcdefghij"
        // has no space, so a width of 200 cuts it after three letters (165): abc, def, ghi, j.
        var layout = new TextLayout();
        layout.Update(text, size, width, ApproximateTextMeasurer.Instance);
        Assert.Equal(lines, layout.LineCount);
        for (int i = 0; i < layout.LineCount; i++)
        {
            Assert.True(layout.LineWidth(i) <= width + 0.01f, $"line {i} '{layout.Line(i)}' is too wide");
        }
    }

    /// <summary>
    /// Centres a label on a new canvas. The size is in canvas units, two to a pixel here, so 400 by
    /// 200 covers 200 by 100 px. The colour keeps its default, which the tests look up as white.
    /// </summary>
    private static Text Label(World w, string value, Vector2 size)
    {
        var canvas = MakeCanvas();
        var go = new GameObject("label", canvas.Transform);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, size);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = 40;
        return t;
    }

    [Theory]
    [InlineData(TextAlign.Left, 170f)]
    [InlineData(TextAlign.Center, 270f - 22f)]
    [InlineData(TextAlign.Right, 370f - 44f)]
    public void Alignment_places_the_line_in_the_box(TextAlign align, float x)
    {
        // The box spans x 170 to 370. A 44 px line therefore starts at 170, at 270 - 22 = 248 or
        // at 370 - 44 = 326.
        using var w = TestWorld.Entered();
        var t = Label(w, "Gold", new Vector2(400, 200));
        t.Alignment = align;
        t.VerticalAlignment = VerticalAlign.Top;
        w.Frames(1);

        // 4 letters at 40 units (20 px): 44 px wide, top of the 100 px box at y 430.
        var f = w.Frame();
        var cmd = f.Commands[f.FirstOf(Color.White)];
        Assert.Equal(DrawKind.Text, cmd.Kind);
        Assert.Equal(20f, cmd.FontSize, 3);
        AssertNear(new Vector2(x, 430), f.Vertices[cmd.Start]);
    }

    [Fact]
    public void Best_fit_shrinks_a_long_label_until_it_fits_its_box()
    {
        using var w = TestWorld.Entered();
        var t = Label(w, "1234567890", new Vector2(200, 100));
        // Without wrapping the ten digits stay on one line, so only a smaller size makes them fit.
        // At 40 they need 10 * 0.55 * 40 = 220 of the 200 units; the largest size that fits is
        // about 36.4, and the last check rejects anything down at 32.7.
        t.Wrap = false;
        t.BestFit = true;
        t.MinFontSize = 10;

        // No frame has run yet, so reading DrawnFontSize must itself reflect the settings above.
        Assert.True(t.DrawnFontSize < 40f);
        Assert.True(10 * t.DrawnFontSize * 0.55f <= 200.01f);
        Assert.True(t.DrawnFontSize > 200f / 0.55f / 10f * 0.9f, "it shrinks no more than it must");
    }

    [Fact]
    public void Truncate_drops_the_lines_below_the_box()
    {
        using var w = TestWorld.Entered();
        var t = Label(w, "a\nb\nc\nd", new Vector2(400, 100));
        // Three lines of 40 units need at least 120 of the 100 available, so only the first two
        // remain. Clearing the flag brings back all four, although they overflow the box.
        t.Truncate = true;
        w.Frames(1);
        Assert.Equal(["a", "b"], w.Frame().Texts());

        t.Truncate = false;
        w.Frames(1);
        Assert.Equal(4, w.Frame().Texts().Count());
    }

    [Fact]
    public void Outline_and_shadow_are_drawn_beneath_the_text()
    {
        using var w = TestWorld.Entered();
        var t = Label(w, "Win", new Vector2(400, 100));
        t.OutlineColor = Color.Black;
        t.OutlineWidth = 3;
        t.ShadowColor = Color.Blue;
        t.ShadowOffset = new Vector2(4, -4);
        w.Frames(1);

        var f = w.Frame();
        // The outline is eight black copies of the text. Commands draw in list order, so the
        // indexes must run shadow, outline, text.
        Assert.Equal(8, f.CommandsOf(Color.Black).Count);
        Assert.True(f.FirstOf(Color.Blue) < f.FirstOf(Color.Black));
        Assert.True(f.CommandsOf(Color.Black)[^1] < f.FirstOf(Color.White));
        var shadow = f.Vertices[f.Commands[f.FirstOf(Color.Blue)].Start];
        var main = f.Vertices[f.Commands[f.FirstOf(Color.White)].Start];
        // An offset of (4, -4) canvas units is 2 px right and 2 px down; the y sign flips because
        // screen y grows downward.
        AssertNear(new Vector2(2, 2), shadow - main);
    }

    // Both text kinds carry their outline and shadow the same way, and a copy of either keeps them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Outline_and_shadow_belong_to_each_text_and_to_its_copies(bool label)
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        ITextEffectsHost text;
        if (label)
        {
            text = Label(w, "Win", new Vector2(400, 100));
        }
        else
        {
            var tr = new GameObject("dmg").AddComponent<TextRenderer>();
            tr.Text = "-4";
            text = tr;
        }

        text.OutlineColor = Color.Black;
        text.OutlineWidth = label ? 3 : 0.05f;
        text.ShadowColor = Color.Blue;
        text.ShadowOffset = label ? new Vector2(4, -4) : new Vector2(0.05f, -0.05f);
        var original = ((Component)text).GameObject;
        // The copy goes under the same parent, because a label has to stay on its canvas to be
        // drawn.
        var copy = EngineObject.Instantiate(original, original.Transform.Parent).GetComponent<ITextEffectsHost>()!;
        Assert.Equal((Color.Black, Color.Blue), (copy.OutlineColor, copy.ShadowColor));

        // Changing the copy leaves the original as it was.
        copy.OutlineWidth = 0;
        Assert.True(text.OutlineWidth > 0);
        w.Frames(1);
        var f = w.Frame();
        // Only the original still has an outline width, hence eight black commands and not
        // sixteen, while shadow and text appear twice.
        Assert.Equal(8, f.CommandsOf(Color.Black).Count);
        Assert.Equal(2, f.CommandsOf(Color.Blue).Count);
        Assert.Equal(2, f.CommandsOf(Color.White).Count);
    }

    [Fact]
    public void World_text_sits_at_its_anchor_and_turns_with_its_object()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var go = new GameObject("dmg");
        var tr = go.AddComponent<TextRenderer>();
        tr.Text = "-4";
        tr.FontSize = 1f;
        tr.Anchor = new Vector2(0.5f, 0.5f);
        w.Frames(1);

        // 2 characters of 0.55 units at 96 px per unit.
        var f = w.Frame();
        var cmd = f.Commands[f.FirstOf(Color.White)];
        Assert.Equal(96f, cmd.FontSize, 2);
        AssertNear(new Vector2(270 - 52.8f, 480 - 48), f.Vertices[cmd.Start], 0.05f);

        // A counter-clockwise turn in the world comes out as a negative rotation on the screen,
        // where y points down.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        w.Frames(1);
        Assert.Equal(-90f, w.Frame().Commands[w.Frame().FirstOf(Color.White)].Rotation, 2);
    }

    [Fact]
    public void Text_under_a_unit_facing_the_other_way_still_reads_left_to_right()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var unit = new GameObject("unit");
        unit.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var number = new GameObject("dmg", unit.Transform);
        // The half turn of the parent carries this local x of 1 to world x -1, which is 96 px left
        // of the screen centre at 270.
        number.Transform.LocalPosition = new Vector3(1, 0, 0);
        var tr = number.AddComponent<TextRenderer>();
        tr.Text = "-4";
        tr.FontSize = 1f;
        w.Frames(1);

        // The number stands on the unit's facing side (now the left), upright and unmirrored.
        var f = w.Frame();
        var cmd = f.Commands[f.FirstOf(Color.White)];
        Assert.Equal(0f, cmd.Rotation, 2);
        AssertNear(new Vector2(270 - 96 - 52.8f, 480 - 48), f.Vertices[cmd.Start], 0.05f);
    }

    /// <summary>
    /// Makes bold wider than regular, so a layout that ignored the style would give a different
    /// line count.
    /// </summary>
    private sealed class WideBoldMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        public Vector2 Measure(string text, float fontSize, FontStyle style) =>
            new(text.Length * fontSize * (style == FontStyle.Bold ? 0.7f : 0.5f), fontSize);
    }

    [Fact]
    public void Bold_labels_are_measured_and_drawn_in_the_bold_face()
    {
        using var w = TestWorld.Create();
        // The measurer is installed before the world is entered and before any label exists, so no
        // text is laid out with another one.
        w.Rendering.SetTextMeasurer(new WideBoldMeasurer());
        using var _ = w.Enter();
        var t = Label(w, "aaaa aaaa", new Vector2(440, 200));
        w.Frames(1);
        Assert.Equal(1, t.LineCount);

        // Nine letters at 40 units: 180 regular, 252 bold; the bold line no longer fits 220 units.
        t.GetComponent<RectTransform>()!.SizeDelta = new Vector2(220, 200);
        // The line count is read straight after each change, with no frame between, so a new size
        // or style must reach the layout on the next read.
        Assert.Equal(1, t.LineCount);
        t.Style = FontStyle.Bold;
        Assert.Equal(2, t.LineCount);
        w.Frames(1);
        var f = w.Frame();
        Assert.Equal(FontStyle.Bold, f.Commands[f.FirstOf(Color.White)].FontStyle);
    }
}
