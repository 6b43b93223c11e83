namespace Halvane.LiquidSort;

/// <summary>The how-to-play card of the menu.</summary>
public sealed class TutorialPanel : ShowHidePanel
{
}
