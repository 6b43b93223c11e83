namespace Halvane;

/// <summary>
/// The match screen as the board sees it: it is told when a match starts and when the result
/// is to be shown. The board runs without one (the calls are skipped when it is absent).
/// </summary>
public class UIManager : Behaviour
{
    public void StartMatch()
    {
    }

    public void ShowResult(bool isWin, int gold)
    {
    }
}
