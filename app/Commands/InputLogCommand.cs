/*
 * Opens a window through WindowRun with a camera and one view that both records and draws. In each
 * Update the view goes through the frame's input events in order, writes a line for each to the
 * world's log and queues it, and Draw paints the queue from oldest to newest. The log keeps the
 * full record, while the screen shows only the latest lines.
 */
using System.CommandLine;
using System.Globalization;
using Halvane.App.Launcher;
using Halvane.Engine;

namespace Halvane.App.Commands;

/// <summary>
/// "input-log": opens a window that shows and logs every input event as the game receives it,
/// frame by frame, to check that presses and releases arrive in order on this machine.
/// </summary>
internal static class InputLogCommand
{
    public static Command Create()
    {
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames.", HelpName = "N" };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the log.", HelpName = "DIR" };
        OptionValues.WholeNumber(frames, 1, int.MaxValue);
        var cmd = new Command("input-log", "Open a window that logs every input event it receives, in order.");
        cmd.Options.Add(frames);
        cmd.Options.Add(dataDir);
        cmd.SetAction(parse => WindowRun.Run(
            "input-log",
            parse.GetValue(dataDir),
            parse.GetValue(frames),
            _ =>
            {
                // The scene needs a camera of its own, which also sets the background colour
                // behind the white text.
                var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>().BackgroundColor = Color.FromHex(0x1B1F2A);
                new GameObject("Input log").AddComponent<InputLogView>();
            },
            parse.InvocationConfiguration.Error,
            new Backend.Raylib.RaylibBackendOptions { Title = "Halvane input-log", Audio = false }));
        return cmd;
    }

    private sealed class InputLogView : Renderer
    {
        private readonly Queue<string> _lines = new();

        protected override void Update()
        {
            int frame = World.Time.FrameCount;
            foreach (var e in World.Input.FrameEvents)
            {
                // The last arm takes the kinds not named above and prints their scroll amount, so
                // a new event kind would appear with that number until it gets an arm of its own.
                string text = e.Kind switch
                {
                    InputEventKind.PointerMove => $"PointerMove {e.Position.X:0},{e.Position.Y:0}",
                    InputEventKind.PointerDown or InputEventKind.PointerUp => $"{e.Kind} {e.Position.X:0},{e.Position.Y:0} button {e.Button}",
                    InputEventKind.KeyDown or InputEventKind.KeyUp => $"{e.Kind} {e.Key}",
                    InputEventKind.Char => $"Char '{e.Char}'",
                    _ => $"{e.Kind} {e.Scroll.ToString("0.##", CultureInfo.InvariantCulture)}",
                };
                string line = $"input: frame {frame}: {text}";
                World.Log.Info(line);
                _lines.Enqueue(line);
                // A loop rather than a single removal, because focus changes are queued without
                // trimming and may leave more than one line too many.
                while (_lines.Count > 30)
                {
                    _lines.Dequeue();
                }
            }
        }

        protected override void OnApplicationFocus(bool hasFocus)
        {
            // Focus changes come through this callback and not through FrameEvents, so they get
            // their own line with the same frame number format.
            string line = $"input: frame {World.Time.FrameCount}: focus {(hasFocus ? "gained" : "lost")}";
            World.Log.Info(line);
            _lines.Enqueue(line);
        }

        public override void Draw(DrawContext ctx)
        {
            float w = World.Screen.Width;
            Paint.Text(ctx, "Input log", w / 2, 40, 34, Color.White, style: FontStyle.Bold);
            Paint.Text(ctx, "Every event, in the order it arrived", w / 2, 78, 16, new Color(1, 1, 1, 0.6f));
            // Lines are 24 apart, so the thirtieth starts at 120 + 29 * 24 = 816.
            float y = 120;
            foreach (var line in _lines)
            {
                Paint.Text(ctx, line, 20, y, 15, new Color(0.85f, 0.95f, 1f), 0, 0);
                y += 24;
            }
        }
    }
}
