namespace Halvane;

// The match screen's own buttons: undo, and when the skip and undo buttons show.
public partial class UIManager
{
    // Scene references (set when the screen is built).
    internal UIButton? _btnSkipLevel;
    internal UIButton? _btnRollback;

    private void BindControls() => Bind(_btnRollback, OnClickRollBack);

    // Skip and undo belong to a match in play: they leave when it is sorted and with the result.
    private void ActiveButton(bool active)
    {
        if (_btnSkipLevel != null)
        {
            _btnSkipLevel.GameObject.SetActive(active);
        }

        if (_btnRollback != null)
        {
            _btnRollback.GameObject.SetActive(active);
        }
    }

    // The undo button keeps its click (it just does nothing then) but fades while there is no move it could take back.
    private void ShowUndoAvailability()
    {
        if (_btnRollback != null)
        {
            var level = LevelManager.Instance;
            _btnRollback.LooksUnavailable = level is null || level.UndoCount == 0 || level.IsTutorial;
        }
    }

    private void OnClickRollBack() => LevelManager.Instance?.OnRollbackStep();
}
