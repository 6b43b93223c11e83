namespace Halvane;

/// <summary>Difficulty of the liquid game.</summary>
public enum GameMode
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
