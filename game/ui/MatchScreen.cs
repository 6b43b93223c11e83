namespace Halvane;

/// <summary>
/// Builds the army game's interface in code and wires it to its <see cref="UIManager"/>: the
/// match screen (clock, level, stage markers, gold, pause, undo, heroes, skip), the pause panel
/// with the sound and music switches, the hero-upgrade panel with one card per hero, the result
/// panel with its map progress and more-gold roulette, and the new-map panel of every tenth level.
/// Laid out on a 1080 x 1920 portrait canvas inside the screen's safe area.
/// </summary>
/// <remarks>
/// One panel per file, built in this order, each writing only the <see cref="UIManager"/> references
/// of its own controls and binding only its own handlers:
/// <list type="number">
/// <item>MatchScreen.Hud: the match screen, always shown: clock, level, stage markers, gold, pause,
/// and the bottom row of undo, heroes and skip with the move counter, Hint and notices.</item>
/// <item>MatchScreen.Pause: the pause panel, hidden until opened: sound, music and Battle switches,
/// Continue, Replay and Menu, walked by keys with Continue first.</item>
/// <item>MatchScreen.Upgrades: the hero-upgrade panel, hidden until opened: one card per hero of
/// <see cref="CardOrder"/>, the gold to spend and Close, walked by keys two by two.</item>
/// <item>MatchScreen.Results: the result panel and the new-map panel, hidden until a level ends, with
/// the banner, level and firework shown over whichever of them is open.</item>
/// <item>MatchScreen.Pieces: the shared pieces (overlays, buttons, marks, ribbons, panel animations);
/// they make controls and return them, and touch no <see cref="UIManager"/> field.</item>
/// </list>
/// </remarks>
public static partial class MatchScreen
{
    /// <summary>
    /// Sorting order of the whole canvas: a canvas with a higher number is drawn over this
    /// interface, one with a lower number under it.
    /// </summary>
    public const int SORT_ORDER = 10;

    /// <summary>Builds the whole interface in the current scene and returns its controller.</summary>
    public static UIManager Build()
    {
        var root = new GameObject("Match Screen");
        // The root stays inactive until the last line but one, so nothing below it is active while
        // UIManager's fields are still being filled. Activating it earlier would let components
        // meet references that are still null.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        root.AddComponent<RectTransform>();
        var ui = root.AddComponent<UIManager>();

        // The panels hang from this node rather than from the root, so one SafeArea component
        // governs the layout of them all.
        var safe = UiKit.Fill(root.Transform, "Safe Area");
        safe.AddComponent<SafeArea>();

        // The calls run from back to front: HUD, pause, upgrade, results. Swapping them changes
        // which panel covers which when two are active together.
        BuildHud(ui, safe.Transform);
        BuildPausePanel(ui, safe.Transform);
        BuildUpgradePanel(ui, safe.Transform);
        BuildResultPanels(ui, safe.Transform);

        // The bottom row and the tall heroes panel keep clear of the advertising banner; the other panels already are.
        safe.Transform.Find("HUD")!.GameObject.AddComponent<BannerRoom>();
        // Relies on BuildUpgradePanel having set this field; moved above that call, it would fail
        // on null.
        ui._objUpgradePanel!.AddComponent<BannerRoom>();

        root.SetActive(true);
        return ui;
    }
}
