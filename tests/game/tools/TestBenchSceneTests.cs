/*
 * Runs the bench scene in a simulated world and checks what its panel deals, solves, steps through
 * and draws. Open builds a world, loads the scene and hands back the world with its
 * LevelGenerator; a test then sets the number field and calls Generate, or pushes key events, and
 * advances frames before reading results. Shown and Contents read the board back from the drawn
 * bottles, so it can be compared with the deal and with boards played by the solver's own code.
 * Static entry points such as Camera.Main and LevelResolver.Instance are read only while the test
 * has entered its world.
 */
using Halvane.Engine;
using System.Numerics;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

public class TestBenchSceneTests
{
    /// <summary>
    /// Hands the world over open but not entered: the Enter scope taken here ends on return, so the
    /// caller has to enter again and owns the world's disposal. The default size is a portrait
    /// window.
    /// </summary>
    private static (World World, LevelGenerator Panel) Open(int seed = 3, int width = 540, int height = 960)
    {
        var w = TestWorld.Create(seed, width, height);
        TestBenchScene.Register(w);
        w.Scenes.LoadSceneNow(TestBenchScene.NAME);
        w.Frames(2);
        using var _ = w.Enter();
        // The panel sits on a scene root. First throws when no root carries one, so a broken scene
        // fails here and not later in a test.
        var panel = w.Scene.Roots.Select(r => r.GetComponent<LevelGenerator>()).First(p => p is not null)!;
        return (w, panel);
    }

    /// <summary>
    /// Inactive children are left out, so the count is the number of bottles in use. Child order is
    /// kept, and tests rely on it to index this list with the From and To of a move.
    /// </summary>
    private static List<BottleView> Shown(LevelGenerator panel) =>
        panel.bottleZone!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<BottleView>()!).ToList();

    /// <summary>
    /// ToArray takes a copy of the colours, so a result stored before a step can still be compared
    /// after the bottles have changed.
    /// </summary>
    private static List<int[]> Contents(LevelGenerator panel) =>
        Shown(panel).Select(v => v.GetComponent<Bottle>()!.colorIndex.ToArray()).ToList();

    /// <summary>
    /// Press and release get a frame of their own, so the key is up again before the next call and
    /// the same key can be pressed twice in a row.
    /// </summary>
    private static void Press(World w, Key key)
    {
        w.Input.Push(InputEvent.KeyPress(key));
        w.Frames(1);
        w.Input.Push(InputEvent.KeyRelease(key));
        w.Frames(1);
    }

    [Fact]
    public void Without_a_mouse_Tab_opens_the_number_field_and_Enter_deals()
    {
        var (w, panel) = Open();
        using var world = w;
        using var _ = w.Enter();
        var field = panel.colorNumberInput!;
        Assert.False(field.IsFocused);
        Press(w, Halvane.Engine.Key.Tab);
        Assert.True(field.IsFocused);
        w.Input.Push(InputEvent.Typed('5'));
        w.Frames(1);
        Press(w, Halvane.Engine.Key.Enter);
        Assert.False(field.IsFocused);
        // Five colours fill five bottles and two empty ones are added, which makes seven.
        Assert.Equal(7, panel.Deal!.Count);

        // Out of the field the arrows step again, and Tab goes back to it.
        Press(w, Halvane.Engine.Key.Right);
        Assert.Equal(1, panel.Step);
        Press(w, Halvane.Engine.Key.Tab);
        Assert.True(field.IsFocused);
        // Tab only moved the focus: the step is still the one the arrow key reached.
        Assert.Equal(1, panel.Step);
    }

    /// <summary>
    /// The cases are text that is no number, zero, a negative number, one past the upper bound of
    /// 14, and a fraction.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("15")]
    [InlineData("4.5")]
    public void Bad_input_says_so_and_leaves_the_board_as_it_was(string typed)
    {
        var (w, panel) = Open();
        using var world = w;
        using var _ = w.Enter();
        // A valid deal comes first, so that there is a board the bad input could damage.
        panel.colorNumberInput!.Text = "3";
        panel.Generate();
        w.Frames(1);
        var before = Contents(panel);

        panel.colorNumberInput.Text = typed;
        panel.Generate();
        w.Frames(1);

        Assert.Equal("Type a whole number of colours from 1 to 14.", panel.messageText!.Value);
        Assert.Equal(before, Contents(panel));
        // Three colours and two empty bottles. The controller's own list is checked as well as the
        // drawn bottles, so neither may have been rebuilt.
        Assert.Equal(5, GameController.Instance!.bottleList.Count);
    }

    [Fact]
    public void An_empty_input_does_nothing()
    {
        var (w, panel) = Open();
        using var world = w;
        using var _ = w.Enter();
        // Blanks alone count as empty: unlike "abc" they bring up no message, and no deal is made.
        panel.colorNumberInput!.Text = "  ";
        panel.Generate();
        w.Frames(1);
        Assert.Empty(Shown(panel));
        Assert.Equal("", panel.messageText!.Value);
        Assert.Null(panel.Deal);
    }

    [Fact]
    public void A_deal_shows_both_counts_and_draws_every_bottle_of_the_board()
    {
        var (w, panel) = Open(seed: 11);
        using var world = w;
        using var _ = w.Enter();
        panel.colorNumberInput!.Text = "6";
        panel.Generate();
        w.Frames(1);

        var resolver = LevelResolver.Instance!;
        Assert.True(resolver.isFinish);
        Assert.Equal("Calculate move to solve: " + resolver.MoveCount, resolver.countMoveText!.Value);
        var solution = panel.Solution!;
        Assert.True(solution.Solved && solution.Shortest);
        Assert.StartsWith($"Shortest solution: {solution.Length} moves (proven)", panel.solverText!.Value);
        // The bench search's count is an upper bound for a proven shortest length. The lower bound
        // of 1 holds because this deal is not sorted from the start.
        Assert.InRange(solution.Length, 1, resolver.MoveCount);

        // The deal and its two empty bottles, numbered in board order, the next move marked.
        var shown = Shown(panel);
        Assert.Equal(8, shown.Count);
        // The drawn contents must match the deal bottle for bottle, empty ones included, in the
        // same order.
        Assert.Equal(panel.Deal!.Select(b => b.ToArray()), Contents(panel));
        Assert.Equal(Enumerable.Range(0, 8), shown.Select(v => v.Number!.Value));
        // Moves name bottles by board index, which is also the position in the shown list, so the
        // first move's ends can be looked up directly.
        Assert.Equal(BottleView.Mark.Source, shown[solution.Moves[0].From].Marked);
        Assert.Equal(BottleView.Mark.Target, shown[solution.Moves[0].To].Marked);
        // Six colours of four units fill bottles 0 to 5; the other two of the eight are the spare
        // ones.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(4, panel.Deal![i].Count));
    }

    // Opacity of the step buttons: first, back, forward, last.
    private static float[] StepAlphas(LevelGenerator panel) =>
        panel.stepBackButtons.Concat(panel.stepForwardButtons).Select(b => b.GetComponent<CanvasGroup>()?.Alpha ?? 1f).ToArray();

    [Fact]
    public void Step_buttons_fade_where_there_is_nothing_to_step_to()
    {
        var (w, panel) = Open(seed: 5);
        using var world = w;
        using var _ = w.Enter();
        // Before a deal there is no solution to step through, so all the buttons are faded. A
        // button without a CanvasGroup would read as 1 and fail here.
        Assert.All(StepAlphas(panel), a => Assert.True(a <= 0.5f));

        panel.colorNumberInput!.Text = "5";
        panel.Generate();
        w.Frames(2);
        // At step 0 only the two forward buttons have somewhere to go.
        Assert.Equal([0.5f, 0.5f, 1f, 1f], StepAlphas(panel));

        panel.OnStepForward();
        w.Frames(2);
        // Full opacity on both sides after one move also needs a solution of at least two moves,
        // which this seed has to supply.
        Assert.Equal([1f, 1f, 1f, 1f], StepAlphas(panel));

        panel.OnStepLast();
        w.Frames(2);
        Assert.Equal([1f, 1f, 0.5f, 0.5f], StepAlphas(panel));
        // Fading is a matter of looks only: the buttons stay interactable, and the step methods
        // themselves have to stop at the ends.
        Assert.All(panel.stepBackButtons.Concat(panel.stepForwardButtons), b => Assert.True(b.Interactable));
    }

    [Fact]
    public void Stepping_plays_the_solution_on_the_drawn_bottles_and_back()
    {
        var (w, panel) = Open(seed: 5);
        using var world = w;
        using var _ = w.Enter();
        panel.colorNumberInput!.Text = "5";
        panel.Generate();
        w.Frames(1);
        // Kept from before the first move, to be compared once OnStepFirst has rewound the board.
        var start = Contents(panel);
        int length = panel.Solution!.Length;

        panel.OnStepForward();
        w.Frames(1);
        // The expected board is worked out apart from the panel, by playing the first move on a
        // fresh board made from the deal.
        var afterOne = SortBoard.Create(panel.Deal!).Play(panel.Solution.Moves.Take(1), SortRules.Bench);
        Assert.Equal(afterOne.Bins.Select(b => b.ToArray()), Contents(panel));
        Assert.StartsWith($"Move 1 of {length} played.", panel.stepText!.Value);

        // The arrow keys step too; past the end nothing more happens.
        for (int i = 0; i < length + 3; i++)
        {
            w.Input.Push(InputEvent.KeyPress(Key.Right));
            w.Frames(1);
            w.Input.Push(InputEvent.KeyRelease(Key.Right));
            w.Frames(1);
        }

        // One move was already played, so length - 1 presses reach the end and the last four must
        // do nothing. With a length of 12, 15 presses are sent and 11 of them count.
        Assert.Equal(length, panel.Step);
        Assert.True(SortRulebook.IsSorted(Contents(panel).Select(b => (IReadOnlyList<int>)b).ToList(), SortRules.Bench));
        Assert.Equal($"Sorted in {length} moves.", panel.stepText.Value);
        // A finished solution has no next move, so no bottle may still be marked as source or
        // target.
        Assert.All(Shown(panel), v => Assert.Equal(BottleView.Mark.None, v.Marked));

        panel.OnStepFirst();
        w.Frames(1);
        Assert.Equal(start, Contents(panel));
        // Stepping back from the start must leave the step at 0 and not take it below.
        panel.OnStepBack();
        Assert.Equal(0, panel.Step);
    }

    [Fact]
    public void A_bench_count_reached_through_stale_moves_on_a_deal_with_no_solution_is_not_shown_as_a_solution()
    {
        // Looks for the first seed whose deal shows the case and checks only that one. The using
        // declarations belong to the loop body, so a world is left and disposed before the next
        // seed opens its own.
        for (int seed = 0; seed < 60; seed++)
        {
            var (w, panel) = Open(seed);
            using var world = w;
            using var _ = w.Enter();
            panel.colorNumberInput!.Text = "14";
            panel.Generate();
            w.Frames(1);
            // Both conditions are needed: the bench search claims to have finished while the
            // solver has proven that there is no solution.
            if (!LevelResolver.Instance!.isFinish || panel.Solution!.Status != SolveStatus.NoSolution)
            {
                continue;
            }

            // The bench search "sorted" a deal that our solver proves has no solution: its moves were checked on boards long gone.
            Assert.StartsWith("No solution", panel.solverText!.Value, StringComparison.Ordinal);
            Assert.Equal($"Bench search: {LevelResolver.Instance.Steps} steps via illegal moves.", panel.messageText!.Value);
            return;
        }

        // Without this the test would pass when no seed fits, having checked nothing.
        Assert.Fail("no deal of 14 colours among the seeds tried has the bench search finish on a deal with no solution");
    }

    [Fact]
    public void One_colour_is_sorted_already_yet_the_bench_search_finds_no_move()
    {
        // A single full bottle offers no candidate, so the bench search reports no solution.
        var (w, panel) = Open();
        using var world = w;
        using var _ = w.Enter();
        panel.colorNumberInput!.Text = "1";
        panel.Generate();
        w.Frames(1);
        Assert.True(w.Log.Contains("Cant find any solution"));
        Assert.Equal("Bench search: no solution found after 0 steps.", panel.messageText!.Value);
        // The solver sees a board that is already sorted and answers with a solution of no moves,
        // although the bench search reports a failure for the same deal.
        Assert.Equal(0, panel.Solution!.Length);
        Assert.StartsWith("Shortest solution: 0 moves", panel.solverText!.Value);
        panel.OnStepForward();
        // With a length of 0 the first step is also the last, so stepping forward changes nothing.
        Assert.Equal(0, panel.Step);
    }

    [Fact]
    public void Fourteen_colours_fit_two_rows_inside_the_view()
    {
        var (w, panel) = Open();
        using var world = w;
        using var _ = w.Enter();
        panel.colorNumberInput!.Text = "14";
        panel.Generate();
        w.Frames(1);
        var shown = Shown(panel);
        // Fourteen colours and two empty bottles.
        Assert.Equal(16, shown.Count);
        var cam = Camera.Main!;
        foreach (var v in shown)
        {
            // The two points are opposite corners of the bottle: the left one at its foot, the
            // right one at its full height.
            var left = cam.WorldToScreenPoint(v.Transform.TransformPoint(new Vector3(-BottleView.WIDTH / 2, 0, 0)));
            var right = cam.WorldToScreenPoint(v.Transform.TransformPoint(new Vector3(BottleView.WIDTH / 2, BottleView.Height, 0)));
            Assert.InRange(left.X, 0, w.Screen.Width);
            Assert.InRange(right.X, 0, w.Screen.Width);
            Assert.InRange(right.Y, 0, w.Screen.Height);
        }

        // Heights are compared exactly, so bottles of one row must share the very same Y for the
        // count to come to two.
        Assert.Equal(2, shown.Select(v => v.Transform.Position.Y).Distinct().Count());
    }

    [Fact]
    public void Enter_in_the_input_deals_and_escape_leaves_for_the_launcher()
    {
        var (w, panel) = Open();
        using var world = w;
        using var _ = w.Enter();
        w.Scenes.Register(LevelGenerator.LAUNCHER_SCENE, _ => new GameObject("Launcher"));
        panel.colorNumberInput!.ActivateInputField();
        panel.colorNumberInput.Text = "4";
        w.Input.Push(InputEvent.KeyPress(Key.Enter));
        w.Frames(1);
        Assert.Equal(6, Shown(panel).Count);

        // Escape while editing only ends the edit.
        panel.colorNumberInput.ActivateInputField();
        w.Frames(1);
        w.Input.Push(InputEvent.KeyPress(Key.Escape));
        w.Frames(2);
        Assert.Equal(TestBenchScene.NAME, w.Scenes.ActiveSceneName);

        // The field is no longer being edited, so the same key now leaves the scene.
        w.Input.Push(InputEvent.KeyPress(Key.Escape));
        w.Frames(2);
        Assert.Equal(LevelGenerator.LAUNCHER_SCENE, w.Scenes.ActiveSceneName);
    }

    // The keys line under the step buttons: whole, inside its panel and the window, clear of the
    // buttons, and at a size that reads (it was drawn 12 px tall in a 480 px window).
    [Theory]
    [InlineData(480, 800, 15)]
    [InlineData(540, 960, 17)]
    [InlineData(360, 640, 12)]
    [InlineData(1280, 720, 13)]
    [InlineData(1080, 1920, 34)]
    [InlineData(1920, 1080, 22)]
    [InlineData(2560, 1080, 22)]
    [InlineData(1024, 768, 13)]
    public void The_keys_line_is_shown_whole_and_readable(int width, int height, float minPixels)
    {
        var (w, panel) = Open(width: width, height: height);
        using var world = w;
        using var _ = w.Enter();
        var root = panel.colorNumberInput!.Transform.Parent!;
        // Parts are found by name under the parent of the number field. A renamed or missing part
        // makes the lookup throw.
        RectPx RectOf(string name) => root.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        var box = RectOf("Step Panel");
        var buttons = new[] { "First", "Back", "Forward", "Last" }.Select(RectOf).ToList();
        var lines = new List<string>();
        foreach (var c in w.Rendering.Frame.Commands)
        {
            // The text may be wrapped into several draw commands, so a command counts when its
            // text is a piece of the keys text. The minimum of 8 characters keeps short labels
            // from matching by chance.
            if (c.Kind != DrawKind.Text || c.Text is null || c.Text.Length < 8 || !TestBenchScene.KEYS_TEXT.Contains(c.Text.Trim(), StringComparison.Ordinal))
            {
                continue;
            }

            lines.Add(c.Text.Trim());
            // The command's first vertex is taken as the top left corner of the text, with Y
            // growing downwards; the width comes from the measurer and the height from the font
            // size.
            var at = w.Rendering.Frame.Vertices[c.Start];
            float textWidth = w.Rendering.Context.Measurer.Measure(c.Text, c.FontSize, c.FontStyle).X;
            Assert.True(c.FontSize >= minPixels, $"'{c.Text}' is drawn {c.FontSize:0.0} px tall at {width}x{height}, under {minPixels}");
            Assert.True(at.X >= box.X && at.X + textWidth <= box.X + box.Width, $"'{c.Text}' runs out of the panel sideways at {width}x{height}");
            Assert.True(at.Y >= box.Y && at.Y + c.FontSize <= box.Y + box.Height, $"'{c.Text}' runs out of the panel at {width}x{height}");
            Assert.True(at.X >= 0 && at.X + textWidth <= width && at.Y + c.FontSize <= height, $"'{c.Text}' leaves the window at {width}x{height}");
            foreach (var b in buttons)
            {
                Assert.True(at.Y >= b.Y + b.Height, $"'{c.Text}' runs into the step buttons at {width}x{height}");
            }
        }

        // The pieces joined in draw order must give the whole text, so a lost, repeated or swapped
        // piece fails. It also fails when nothing matched and the checks in the loop never ran.
        Assert.Equal(TestBenchScene.KEYS_TEXT, string.Join(' ', lines));
    }

    /// <summary>
    /// Object names as the scene uses them, grouped by the panel they must lie in. The tests look
    /// them up by these strings, so a rename in the scene has to be repeated here.
    /// </summary>
    private static readonly string[] DealParts = ["Title", "Colours", "Deal", "Move Count", "Solver", "Message"];
    private static readonly string[] StepParts = ["Step", "First", "Back", "Forward", "Last", "Keys"];

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at X 10
    /// and one starting at 10 are apart.
    /// </summary>
    private static bool Overlap(RectPx a, RectPx b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Half a pixel of slack on every side absorbs rounding: an inner edge 0.4 px outside passes,
    /// one 0.6 px outside does not.
    /// </summary>
    private static bool Inside(RectPx inner, RectPx outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    // A bottle on the screen, rim, lift and number included.
    private static RectPx BottleRect(Camera cam, BottleView v)
    {
        var a = cam.WorldToScreenPoint(v.Transform.TransformPoint(new Vector3(-BottleView.WIDTH / 2 - 0.1f, -0.6f, 0)));
        var b = cam.WorldToScreenPoint(v.Transform.TransformPoint(new Vector3(BottleView.WIDTH / 2 + 0.1f, BottleView.Height + 0.45f, 0)));
        // Min and Abs give a rectangle of positive size whichever of the two corners comes out
        // higher on the screen; Overlap and Inside depend on that.
        return new RectPx(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    // With a full deal of fourteen colours shown: both panels inside the window and apart, each
    // panel's parts inside it and apart, every bottle inside the window and clear of the panels,
    // every text drawn at a readable size, and the bottles drawn at least so wide. In a wide window
    // the panels stand in a column at the left and the bottles take the rest (in the portrait
    // column they were 33 px wide and the smallest line 13 px tall at 1280 x 720).
    [Theory]
    [InlineData(540, 960, 14, 40)]
    [InlineData(480, 800, 11, 34)]
    [InlineData(1080, 1920, 28, 80)]
    [InlineData(1280, 720, 14, 55)]
    [InlineData(1920, 1080, 21, 85)]
    [InlineData(2560, 1080, 21, 85)]
    [InlineData(1024, 768, 12, 45)]
    [InlineData(900, 900, 12, 45)]
    public void Panels_and_bottles_fit_the_window_apart_and_readable(int width, int height, float minTextPixels, float minBottlePixels)
    {
        var (w, panel) = Open(width: width, height: height);
        using var world = w;
        using var _ = w.Enter();
        panel.colorNumberInput!.Text = "14";
        panel.Generate();
        w.Frames(2);
        var screen = new RectPx(0, 0, width, height);
        var root = panel.colorNumberInput.Transform.Parent!;
        RectPx RectOf(string name) => root.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        var dealPanel = RectOf("Top Panel");
        var stepPanel = RectOf("Step Panel");
        string at = $"at {width}x{height}";
        Assert.True(Inside(dealPanel, screen) && Inside(stepPanel, screen), $"a panel leaves the window {at}");
        Assert.False(Overlap(dealPanel, stepPanel), $"the panels overlap {at}");
        foreach (var (box, parts) in new[] { (dealPanel, DealParts), (stepPanel, StepParts) })
        {
            var rects = parts.Select(RectOf).ToList();
            for (int i = 0; i < rects.Count; i++)
            {
                Assert.True(Inside(rects[i], box), $"{parts[i]} leaves its panel {at}");
                // Starting at i + 1 compares a pair once and never a part with itself, which would
                // count as an overlap.
                for (int j = i + 1; j < rects.Count; j++)
                {
                    Assert.False(Overlap(rects[i], rects[j]), $"{parts[i]} and {parts[j]} overlap {at}");
                }
            }
        }

        var cam = Camera.Main!;
        var bottles = Shown(panel).Select(v => BottleRect(cam, v)).ToList();
        Assert.Equal(16, bottles.Count);
        for (int i = 0; i < bottles.Count; i++)
        {
            Assert.True(Inside(bottles[i], screen), $"bottle {i} leaves the window {at}");
            Assert.False(Overlap(bottles[i], dealPanel) || Overlap(bottles[i], stepPanel), $"bottle {i} runs under a panel {at}");
            Assert.True(bottles[i].Width >= minBottlePixels, $"bottle {i} is {bottles[i].Width:0} px wide {at}, under {minBottlePixels}");
            for (int j = i + 1; j < bottles.Count; j++)
            {
                Assert.False(Overlap(bottles[i], bottles[j]), $"bottles {i} and {j} overlap {at}");
            }
        }

        int texts = 0;
        foreach (var c in w.Rendering.Frame.Commands)
        {
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text))
            {
                continue;
            }

            texts++;
            var p = w.Rendering.Frame.Vertices[c.Start];
            float textWidth = w.Rendering.Context.Measurer.Measure(c.Text, c.FontSize, c.FontStyle).X;
            Assert.True(c.FontSize >= minTextPixels, $"'{c.Text}' is drawn {c.FontSize:0.0} px tall {at}, under {minTextPixels}");
            Assert.True(p.X >= 0 && p.Y >= 0 && p.X + textWidth <= width && p.Y + c.FontSize <= height, $"'{c.Text}' leaves the window {at}");
        }

        // Guards the loop above against passing on an almost empty frame: sixteen texts to match
        // the bottle count, and ten more.
        Assert.True(texts >= 16 + 10, $"only {texts} texts drawn {at}");
    }

    [Fact]
    public void A_window_turned_wide_and_back_gets_the_layout_it_would_open_with()
    {
        // The order of names is fixed, so two results can be compared entry by entry.
        RectPx[] Rects(World w, LevelGenerator panel)
        {
            var root = panel.colorNumberInput!.Transform.Parent!;
            return DealParts.Concat(StepParts).Append("Top Panel").Append("Step Panel")
                .Select(n => root.Find(n)!.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        }

        var (tall, tallPanel) = Open(width: 540, height: 960);
        // This world is never resized. It supplies the layout that the tall one must reach after
        // its window is turned.
        var (wide, widePanel) = Open(width: 1280, height: 720);
        using (tall)
        using (wide)
        {
            RectPx[] tallRects, wideRects;
            float wideCamX;
            // Both worlds are alive at once, so one is entered and left before the other;
            // Camera.Main then answers for the world being measured.
            using (tall.Enter())
            {
                tallRects = Rects(tall, tallPanel);
            }

            using (wide.Enter())
            {
                wideRects = Rects(wide, widePanel);
                wideCamX = Camera.Main!.Transform.Position.X;
                // The camera moves left so that the board appears further right, clear of the
                // column of panels.
                Assert.True(wideCamX < 0, "the camera stays on the board's middle beside the column");
            }

            using var _ = tall.Enter();
            tall.Screen.Resize(1280, 720);
            // The layout is read only after frames have run, since the resize has to reach the
            // panels and the camera first.
            tall.Frames(2);
            Assert.Equal(wideRects, Rects(tall, tallPanel));
            Assert.Equal(wideCamX, Camera.Main!.Transform.Position.X, 3);
            tall.Screen.Resize(540, 960);
            tall.Frames(2);
            Assert.Equal(tallRects, Rects(tall, tallPanel));
            // Back in portrait the camera must return to the middle, with no shift left over from
            // the wide layout.
            Assert.Equal(0f, Camera.Main!.Transform.Position.X, 3);
        }
    }
}
