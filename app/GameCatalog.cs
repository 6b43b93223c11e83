using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.App;

/// <summary>A game the program can start: its scenes and the scene it opens on.</summary>
/// <param name="Id">The name used with --game.</param>
/// <param name="Title">What the launcher's button says.</param>
/// <param name="Tagline">One short line under the title.</param>
/// <param name="StartScene">The scene the game opens on.</param>
/// <param name="Register">Registers every scene of the game with the world.</param>
/// <param name="Autoplay">Makes the game play itself (--autoplay); null for a game that cannot.</param>
/// <param name="Scenes">Every scene of the game (none given: its start scene alone).</param>
internal sealed record GameEntry(string Id, string Title, string Tagline, string StartScene, Action<World> Register, Action<World>? Autoplay = null, IReadOnlyList<string>? Scenes = null)
{
    /// <summary>Every scene in which the game is being played.</summary>
    public IReadOnlyList<string> AllScenes => Scenes ?? [StartScene];
}

/// <summary>
/// The games this build carries, in the launcher's order. A game joins with one line here
/// once its scenes exist; the launcher and --game only offer what is listed.
/// </summary>
internal static class GameCatalog
{
    /// <summary>Every value --game accepts, whether or not that game is in this build yet.</summary>
    public static readonly string[] KnownIds = ["army", "liquid", "bench"];

    public static IReadOnlyList<GameEntry> All { get; } =
    [
        new("army", "Army Sort", "Tap a stand, then another: four of a kind march off.", ArmyScene.NAME, ArmyScene.Register, w => ArmyAutoplay.Enable(w)),
        new("liquid", "Liquid Sort", "Tap a tube, then another: pour every colour into a tube of its own.", LiquidScenes.SPLASH, LiquidScenes.Register, w => LiquidAutoplay.Enable(w), [LiquidScenes.SPLASH, LiquidScenes.MENU, LiquidScenes.LEVEL]),
        new("bench", "Test Bench", "Deal layouts, step through solutions.", TestBenchScene.NAME, TestBenchScene.Register),
    ];

    public static GameEntry? Find(string id) => All.FirstOrDefault(g => string.Equals(g.Id, id, StringComparison.OrdinalIgnoreCase));

    /// <summary>The friendly name of a known game, for messages about games not in this build.</summary>
    public static string DisplayName(string id) => id switch
    {
        "army" => "Army Sort",
        "liquid" => "Liquid Sort",
        "bench" => "the test bench",
        _ => id,
    };
}
