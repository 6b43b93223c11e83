namespace Halvane.Tests.Support;

/// <summary>Pictures the running program takes of its own window.</summary>
public static class Screenshots
{
    private const string Saved = "Screenshot saved to ";

    /// <summary>Presses F12 and waits until the program reports the picture written; returns its path.</summary>
    public static string Take(Xdotool xdo, string window, AppProcess p)
    {
        int before = p.Count(Saved);
        xdo.Key(window, "F12");
        WaitFor.Output(p, Saved, before + 1);
        var line = p.Stderr.Split('\n').Concat(p.Stdout.Split('\n')).Last(l => l.Contains(Saved, StringComparison.Ordinal));
        return line[(line.IndexOf(Saved, StringComparison.Ordinal) + Saved.Length)..].Trim();
    }

    /// <summary>Takes a picture and reads it.</summary>
    public static PngImage TakeImage(Xdotool xdo, string window, AppProcess p) => PngImage.Load(Take(xdo, window, p));
}
