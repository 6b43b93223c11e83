/*
 * Checks that the window's size, position and full-screen state survive being kept in a world's
 * preferences, and that bad values are replaced when read. Write and Read are tested as a pair
 * first; after that Keep plants raw values under the separate keys, and Read's result and the
 * warnings in the log are compared.
 */
using Halvane.Engine;

namespace Halvane.Tests.Host;

public class WindowPlacementTests
{
    [Fact]
    public void Nothing_kept_reads_as_nothing_so_the_window_opens_as_it_always_did()
    {
        using var w = TestWorld.Create();
        Assert.Null(WindowPlacement.Read(w.Prefs, w.Log));
    }

    [Fact]
    public void A_placement_written_reads_back_the_same()
    {
        using var w = TestWorld.Create();
        var left = new WindowPlacement(700, 800, -40, 1200, FullScreen: true);
        left.Write(w.Prefs);
        Assert.Equal(left, WindowPlacement.Read(w.Prefs, w.Log));

        // A window system that does not tell the position leaves none behind.
        (left with { X = null, Y = null }).Write(w.Prefs);
        // The second Write has to remove the kept position, or the -40 and 1200 of the first would
        // be read back.
        Assert.Equal(left with { X = null, Y = null }, WindowPlacement.Read(w.Prefs, w.Log));
    }

    // Each odd value falls back on its own. Columns: width, height, x, y, full screen as kept (null: missing,
    // a text: kept as a string), then the placement read and whether it warned.
    [Theory]
    [InlineData(100, 800, 10, 20, 0, 540, 960, 10, 20, false, true)]
    [InlineData(700, 99999, 10, 20, 1, 540, 960, 10, 20, true, true)]
    [InlineData(-700, 800, null, null, 0, 540, 960, null, null, false, true)]
    [InlineData(700, null, 10, 20, 0, 540, 960, 10, 20, false, true)]
    [InlineData("wide", 800, 10, 20, 0, 540, 960, 10, 20, false, true)]
    [InlineData(700, 800, 10, null, 0, 700, 800, null, null, false, true)]
    [InlineData(700, 800, "left", 20, 0, 700, 800, null, null, false, true)]
    [InlineData(700, 800, 10, 999999, 0, 700, 800, null, null, false, true)]
    [InlineData(700, 800, 10, 20, 7, 700, 800, 10, 20, false, true)]
    [InlineData(700, 800, 10, 20, "yes", 700, 800, 10, 20, false, true)]
    [InlineData(270, 360, 0, 0, null, 270, 360, 0, 0, false, false)]
    public void An_odd_value_falls_back_to_its_default_with_a_warning(object? width, object? height, object? x, object? y, object? full, int w0, int h0, int? x0, int? y0, bool full0, bool warns)
    {
        using var w = TestWorld.Create();
        Keep(w.Prefs, WindowPlacement.WidthKey, width);
        Keep(w.Prefs, WindowPlacement.HeightKey, height);
        Keep(w.Prefs, WindowPlacement.XKey, x);
        Keep(w.Prefs, WindowPlacement.YKey, y);
        Keep(w.Prefs, WindowPlacement.FullScreenKey, full);

        // Width and height fall back together: a width of 100 gives 540 x 960 although the height
        // of 800 was good. X and y also go as a pair, so a missing or odd y drops a good x. Full
        // screen falls back to false by itself, and leaving it out gives no warning, as the last
        // row shows.
        Assert.Equal(new WindowPlacement(w0, h0, x0, y0, full0), WindowPlacement.Read(w.Prefs, w.Log));
        Assert.Equal(warns, w.Log.History.Any(l => l.Contains("remembered window", StringComparison.Ordinal) || l.Contains("remembered full-screen", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A null matches neither case, so nothing is stored and the key stays missing for Read.
    /// </summary>
    private static void Keep(PrefsStore prefs, string key, object? value)
    {
        switch (value)
        {
            case int i:
                prefs.SetInt(key, i);
                break;
            case string s:
                prefs.SetString(key, s);
                break;
        }
    }
}
