namespace Halvane;

/// <summary>The three bosses of every tenth level.</summary>
public enum BossType
{
    Troll = 0,
    Babarian = 1,
    EvilHunt = 2,
}
