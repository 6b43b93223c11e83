/*
 * Drives the frame-rate counter through a stepped world, by its toggle key and by its Visible
 * flag, and reads the result back from the frame's text commands. Steps have a fixed length, so
 * the expected rate is simply one divided by the step. Each test creates its own world, so the
 * flag and the measured time do not carry over.
 */
using Halvane.Engine;

namespace Halvane.Tests.Visuals;

public class FrameRateCounterTests
{
    [Fact]
    public void F3_shows_the_counter_over_the_scene_and_F3_again_hides_it()
    {
        using var w = TestWorld.Create();
        var counter = w.Rendering.FrameRate;
        Step(w, 40);
        Assert.False(counter.Visible);
        Assert.DoesNotContain(Texts(w), t => t.EndsWith(" fps", StringComparison.Ordinal));

        PressF3(w);
        Assert.True(counter.Visible);
        Assert.Contains("Frame-rate counter on.", w.Log.History.Last());
        Assert.Contains("60 fps", Texts(w));

        // Drawn last, over everything, in the top left corner.
        var last = w.Rendering.Frame.Commands[^1];
        Assert.Equal(DrawKind.Text, last.Kind);
        var at = w.Rendering.Frame.Vertices[last.Start];
        Assert.InRange(at.X, 0, 20);
        Assert.InRange(at.Y, 0, 20);

        PressF3(w);
        Assert.False(counter.Visible);
        Assert.Contains("Frame-rate counter off.", w.Log.History.Last());
        Assert.DoesNotContain("60 fps", Texts(w));
    }

    [Theory]
    [InlineData(1f / 60f, "60 fps")]
    [InlineData(1f / 144f, "144 fps")]
    [InlineData(0.1f, "10 fps")]
    public void The_counter_shows_frames_per_second_of_real_time_even_while_the_game_is_paused(float step, string shown)
    {
        using var w = TestWorld.Create();
        // Scaled time stands still here, so the rate can only come from the raw step.
        w.Time.TimeScale = 0;
        w.Rendering.FrameRate.Visible = true;
        // Runs about 1.2 seconds of steps whatever their length: at 144 per second that is 172.8,
        // rounded up to 173 frames.
        Step(w, (int)MathF.Ceiling(1.2f / step), step);
        Assert.Equal(shown, w.Rendering.FrameRate.Text);
        Assert.Contains(shown, Texts(w));
    }

    /// <summary>
    /// Press and release go into separate steps, so a second call is a new press and toggles again.
    /// Each call therefore advances the world by two frames.
    /// </summary>
    private static void PressF3(World w)
    {
        w.Input.Push(InputEvent.KeyPress(FrameRateCounter.ToggleKey));
        w.Step(1f / 60f);
        w.Input.Push(InputEvent.KeyRelease(FrameRateCounter.ToggleKey));
        w.Step(1f / 60f);
    }

    private static void Step(World w, int frames, float step = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            w.Step(step);
        }
    }

    private static List<string> Texts(World w)
    {
        var texts = new List<string>();
        foreach (var c in w.Rendering.Frame.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text is { } t)
            {
                texts.Add(t);
            }
        }

        return texts;
    }
}
