namespace Halvane;

/// <summary>A game of this build that the advertisements promote.</summary>
/// <param name="Id">The game's name on the command line; it picks the emblem drawn for it.</param>
/// <param name="Title">Its title.</param>
/// <param name="Tagline">One short line about it.</param>
/// <param name="Scenes">The scenes in which it is being played: an advertisement shown there promotes the others, not the game itself.</param>
public sealed record PromotedGame(string Id, string Title, string Tagline, IReadOnlyList<string>? Scenes = null)
{
    /// <summary>Whether <paramref name="scene"/> is one of this game's own scenes.</summary>
    public bool PlaysIn(string? scene) => scene is not null && Scenes is { } own && own.Contains(scene, StringComparer.Ordinal);
}
