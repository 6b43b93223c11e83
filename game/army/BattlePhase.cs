namespace Halvane;

/// <summary>Where a board's battle stage has got to.</summary>
public enum BattlePhase
{
    None,
    Formation,
    Bonus,
    March,
    Fight,
    Ended,
}
