namespace Halvane;

/// <summary>What an advertisement load asks for; the game always sends an empty one.</summary>
public sealed class AdRequest
{
}
