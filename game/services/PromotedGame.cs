namespace Halvane;

/// <summary>A game of this build that the advertisements promote.</summary>
/// <param name="Id">The game's name on the command line; it picks the emblem drawn for it.</param>
/// <param name="Title">Its title.</param>
/// <param name="Tagline">One short line about it.</param>
public sealed record PromotedGame(string Id, string Title, string Tagline);
