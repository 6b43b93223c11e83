namespace Halvane;

/// <summary>Events posted through the game's <see cref="EventDispatcher"/>.</summary>
public enum EventID
{
    None = 0,

    /// <summary>The remote configuration has its defaults; readers may read their values.</summary>
    Remote_Config_Ready = 1,
}
