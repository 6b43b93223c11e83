namespace Halvane;

// The tutorial of the first level: the hand points at one stand at a time, and only that stand
// takes a tap.
public sealed partial class LevelManager
{
    /// <summary>At board build: level 1 shows the hand on stand 0; every later level hides it and frees every stand.</summary>
    private void StartTutorial()
    {
        if (_level > 1)
        {
            if (_handTutorial != null)
            {
                _handTutorial.SetActive(false);
            }

            _isTutorial = false;
        }
        else
        {
            if (_handTutorial != null)
            {
                _handTutorial.SetActive(true);
            }

            _isTutorial = true;
            _stepTutorial = 0;
            OnActiveStepTutorial();
        }
    }

    /// <summary>Points the hand at the stand of this tutorial step; only that stand can be tapped.</summary>
    private void OnActiveStepTutorial()
    {
        if (_handTutorial != null)
        {
            if (_stepTutorial < _regiment.Count)
            {
                // Turned like the stand, so on a right-hand stand the hand is mirrored and its
                // fingertip lands on that stand's plank instead of outside the view.
                // At the stand's rest, not where a refused tap's shake has it this frame.
                var stand = _regiment[_stepTutorial];
                _handTutorial.Transform.Position = stand.GetComponent<StandView>()?.RestPosition ?? stand.Transform.Position;
                _handTutorial.Transform.Rotation = stand.Transform.Rotation;
            }
            else
            {
                _handTutorial.SetActive(false);
            }
        }

        for (int i = 0; i < _regiment.Count; i++)
        {
            var col = _regiment[i].GetComponent<Collider2D>();
            if (col != null)
            {
                col.Enabled = i == _stepTutorial;
            }
        }
    }

    // A tap the tutorial does not take: the hand nods at the stand it points to.
    private void NudgeHand() => _handTutorial?.GetComponentInChildren<Animator>()?.SetTrigger(ArmyArt.HAND_NUDGE);
}
