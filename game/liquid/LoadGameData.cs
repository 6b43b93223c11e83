namespace Halvane.LiquidSort;

/// <summary>The game-start record: the difficulty and the level the level scene opens.</summary>
public struct LoadGameData
{
    public GameMode GameMode;
    public Level Level;

    public LoadGameData(GameMode gameMode, Level level)
    {
        GameMode = gameMode;
        Level = level;
    }
}
