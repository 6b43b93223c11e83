namespace Halvane.LiquidSort;

/// <summary>
/// Keeps the game-start record of the running world and opens the level scene with a fish-eye
/// transition. Also remembers which menu panel to reopen when the player comes back from a level.
/// </summary>
public static class GameLoader
{
    private static readonly WorldSlot<State> Slot = new();

    /// <summary>The record the level scene reads on creation; null before any level was chosen.</summary>
    public static LoadGameData? LoadGameData
    {
        get => Slot.Value?.Data;
        set => Slot.GetOrCreate(() => new State()).Data = value;
    }

    /// <summary>The mode whose level grid the menu opens on, or null for the main menu.</summary>
    public static GameMode? ReturnToLevels
    {
        get => Slot.Value?.ReturnTo;
        set => Slot.GetOrCreate(() => new State()).ReturnTo = value;
    }

    public static void LoadGame(GameMode mode, Level level)
    {
        LoadGameData = new LoadGameData(mode, level);
        Debug.Log($"Liquid: opening {mode} level {level.no}.");
        Transitions.FishEye(duration: 1f, size: 0.08f, zoom: 10f, colorSeparation: 3f, nextScene: LiquidScenes.LEVEL);
    }

    private sealed class State
    {
        public LoadGameData? Data;
        public GameMode? ReturnTo;
    }
}
