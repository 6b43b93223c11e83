/*
 * Checks a text field's editing: focus, typed characters, the caret, content rules, and the ways
 * an edit ends. MakeField builds a field and a second button to click on, and Type turns a string
 * into input events and runs one frame. Typing only reaches a focused field, so tests tap Centre
 * or call ActivateInputField before they type. Events queued for one frame are applied in order,
 * and several expected values depend on that.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class InputFieldTests
{
    /// <summary>
    /// Middle of the 540 x 960 window and inside the field, which spans x 120 to 420 and y 450 to
    /// 510, so a tap here focuses it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    private static InputField MakeField(World w, out Button other)
    {
        var c = MakeCanvas();
        var box = Element("field", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 120), Color.White);
        var field = box.GameObject.AddComponent<InputField>();
        field.Placeholder = "Colours";
        // Anchored to the bottom edge and raised by 100 units, which is 50 px, so its centre is at
        // (270, 910), well clear of the field.
        var b = Element("other", c.Transform, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(300, 100), Color.Gray);
        other = b.GameObject.AddComponent<Button>();
        return field;
    }

    /// <summary>
    /// Backspace and Enter are written as '\b' and '\n' and sent as key events; other characters, a
    /// tab included, go in as typed text. The whole string is queued before the single frame at the
    /// end, so it is handled within one frame.
    /// </summary>
    private static void Type(World w, string keys)
    {
        foreach (char ch in keys)
        {
            switch (ch)
            {
                case '\b':
                    w.Input.Push(InputEvent.KeyPress(Key.Backspace));
                    // Releasing the key after each press makes a run such as "\b\b\b" three
                    // separate presses.
                    w.Input.Push(InputEvent.KeyRelease(Key.Backspace));
                    break;
                case '\n':
                    w.Input.Push(InputEvent.KeyPress(Key.Enter));
                    w.Input.Push(InputEvent.KeyRelease(Key.Enter));
                    break;
                default:
                    w.Input.Push(InputEvent.Typed(ch));
                    break;
            }
        }

        w.Frames(1);
    }

    [Fact]
    public void Typing_does_nothing_until_the_field_is_clicked()
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out Button _);
        Type(w, "12");
        // Characters typed without focus are dropped, not saved up: after the tap, typing "12"
        // again gives "12" and not "1212".
        Assert.Equal("", field.Text);
        Assert.False(w.Ui.IsTyping);

        w.Tap(Centre);
        Assert.True(field.IsFocused);
        Assert.True(w.Ui.IsTyping);
        Type(w, "12");
        Assert.Equal("12", field.Text);
    }

    [Fact]
    public void Backspace_and_typing_apply_in_the_order_they_arrived_within_a_frame()
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out Button _);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        w.Tap(Centre);

        Type(w, "ab\bc");
        Assert.Equal("ac", field.Text);
        // One notification per edit, even though all four happen in the same frame. Applying the
        // typed text first and the keys afterwards would give "ab" instead of "ac".
        Assert.Equal(["a", "ab", "a", "ac"], changes);

        // The third Backspace finds nothing left to remove and changes nothing.
        Type(w, "\b\b\b");
        Assert.Equal("", field.Text);
        // Four changes from before plus two for removing "c" and "a".
        Assert.Equal(6, changes.Count);
    }

    [Fact]
    public void Enter_submits_then_ends_the_edit()
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out Button _);
        var log = new List<string>();
        field.OnSubmit.AddListener(t => log.Add("submit " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        w.Tap(Centre);

        // The 8 arrives in the same frame but after Enter has ended the edit, so it is ignored and
        // the text stays "7".
        Type(w, "7\n8");
        Assert.Equal(["submit 7", "end 7"], log);
        Assert.False(field.IsFocused);
        Assert.Equal("7", field.Text);
    }

    [Fact]
    public void A_click_elsewhere_ends_the_edit_and_the_click_still_lands()
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out var other);
        int clicks = 0;
        other.OnClick.AddListener(() => clicks++);
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);
        w.Tap(Centre);
        Type(w, "5");

        // One tap does both jobs: it takes the focus away from the field and clicks the button it
        // lands on, so no second tap is needed.
        w.Tap(new Vector2(270, 960 - 50));
        Assert.False(field.IsFocused);
        Assert.Equal("5", ended);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out Button _);
        // Set before the tap, so this is the text the edit starts from and the one Escape must
        // bring back. The caret starts behind it, since typing 2 gives "42".
        field.Text = "4";
        w.Tap(Centre);
        Type(w, "2");
        Assert.Equal("42", field.Text);

        w.Input.Push(InputEvent.KeyPress(Key.Escape));
        w.Frames(1);
        Assert.Equal("4", field.Text);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// A limit of 0 means no limit. IntegerNumber takes a minus only at the start, so "-1-2" loses
    /// its second one. Standard still drops the tab, and with a limit of 3 it ignores what comes
    /// after "abc".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Digits, 0, "1a-2 3", "123")]
    [InlineData(InputContentType.IntegerNumber, 0, "-1-2", "-12")]
    [InlineData(InputContentType.Alphanumeric, 0, "ab c!1", "abc1")]
    [InlineData(InputContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(InputContentType.Standard, 0, "a\tb", "ab")]
    public void Content_rules_and_the_limit_filter_typed_characters(InputContentType type, int limit, string typed, string expected)
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out Button _);
        field.ContentType = type;
        field.CharacterLimit = limit;
        w.Tap(Centre);
        Type(w, typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void The_caret_moves_and_typing_goes_in_at_the_caret()
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out Button _);
        w.Tap(Centre);
        Type(w, "ac");
        // Traced from "ac" with the caret at the end: Left puts it between the letters, b makes
        // "abc", Home moves it to 0, and Delete removes the a after it. This leaves "bc" with the
        // caret at 0.
        w.Input.Push(InputEvent.KeyPress(Key.Left));
        w.Input.Push(InputEvent.Typed('b'));
        w.Input.Push(InputEvent.KeyPress(Key.Home));
        w.Input.Push(InputEvent.KeyPress(Key.Delete));
        w.Frames(1);

        Assert.Equal("bc", field.Text);
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void Placeholder_shows_while_empty_and_the_text_once_typed()
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out Button _);
        // Draws the empty field once so that w.Frame() has texts to look through.
        w.Frames(1);
        Assert.Contains("Colours", w.Frame().Texts());

        w.Tap(Centre);
        Type(w, "9");
        Assert.DoesNotContain("Colours", w.Frame().Texts());
        Assert.Contains("9", w.Frame().Texts());
    }

    [Fact]
    public void Only_one_field_has_the_keyboard()
    {
        using var w = TestWorld.Entered();
        var first = MakeField(w, out Button _);
        // The clone starts at the same place as the first field, so it is moved away.
        var second = EngineObject.Instantiate(first, first.Transform.Parent);
        second.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 400);
        first.ActivateInputField();
        second.ActivateInputField();

        // Activating the second field takes the focus from the first at once, before a frame has
        // run.
        Assert.False(first.IsFocused);
        Assert.True(second.IsFocused);
        Type(w, "x");
        Assert.Equal("", first.Text);
        Assert.Equal("x", second.Text);
    }

    [Fact]
    public void Hiding_a_focused_field_ends_its_edit()
    {
        using var w = TestWorld.Entered();
        var field = MakeField(w, out Button _);
        int ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        w.Tap(Centre);
        // No frame runs after this, so the edit has to end during SetActive itself. Otherwise
        // IsTyping would stay true for a field that is no longer shown.
        field.GameObject.SetActive(false);

        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.False(w.Ui.IsTyping);
    }
}
