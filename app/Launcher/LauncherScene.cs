/*
 * Registers the launcher as a scene whose builder makes a camera and a LauncherView when the scene
 * is loaded. The game list is captured at registration and handed to the view on each build, so
 * reloading the scene starts with a fresh view.
 */
using Halvane.Engine;

namespace Halvane.App.Launcher;

/// <summary>The launcher, a scene built in code: a camera and the launcher's view.</summary>
internal static class LauncherScene
{
    public const string Name = "Launcher";

    public static void Register(World world, IReadOnlyList<GameEntry> games) =>
        world.Scenes.Register(Name, w => Build(w, games));

    private static void Build(World world, IReadOnlyList<GameEntry> games)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Color.FromHex(0x161B3A);
        var view = new GameObject("Launcher").AddComponent<LauncherView>();
        view.SetGames(games);
        world.Log.Info(games.Count == 0
            ? "Launcher open: no games in this build yet."
            : $"Launcher open: {string.Join(", ", games.Select(g => g.Title))}.");
    }
}
