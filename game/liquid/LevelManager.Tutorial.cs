using Halvane;
using Halvane.LiquidSort;

// The first level's teaching: the first time Easy level 1 is played, a hand points at the tube to
// tap, then at the one to pour into, for the first two pours of a shortest solution. Only the tube
// it points at takes a tap (a tap elsewhere makes the hand jump); hint, undo and the extra tube
// wait until it is done. The rest of the level is the player's own.
public sealed partial class LevelManager
{
    /// <summary>How many pours the hand leads.</summary>
    public const int TUTORIAL_POURS = 2;

    /// <summary>The pointing hand (a scene object); its fingertip is its origin.</summary>
    public GameObject? _handTutorial;

    private bool _tutorial;
    private int _tutorialPours;
    private int _tutorialFrom = -1;
    private int _tutorialTo = -1;

    /// <summary>The hand is leading the first pours.</summary>
    public bool TutorialRunning => _tutorial;

    /// <summary>The tube the hand points at now (by its index), or -1 (no tutorial, or a pour running).</summary>
    public int TutorialTube { get; private set; } = -1;

    /// <summary>What the hand's line says now, empty when it says nothing.</summary>
    public string TutorialLine { get; private set; } = "";

    private void BeginTutorial()
    {
        _handTutorial?.SetActive(false);
        if (GameMode != GameMode.Easy || Level.no != 1 || LiquidProgress.TutorialDone || !IsShipped())
        {
            return;
        }

        _tutorial = true;
        _tutorialPours = 0;
        World.Log.Info("Liquid tutorial: the hand leads the first pours.");
        PointAtNextPour();
    }

    // The next pour of a shortest solution: the hand goes to its source.
    private void PointAtNextPour()
    {
        var answer = AskHint();
        if (answer.Outcome != LiquidHint.Outcome.Pour)
        {
            EndTutorial();
            return;
        }

        _tutorialFrom = answer.From;
        _tutorialTo = answer.To;
        Point(_tutorialFrom, _tutorialPours == 0 ? "Tap this tube to lift it" : "Lift this one");
    }

    private void Point(int tube, string line)
    {
        TutorialTube = tube;
        TutorialLine = line;
        World.Log.Info($"Liquid tutorial: tap tube {tube + 1}.");
        if (_handTutorial is null)
        {
            return;
        }

        _handTutorial.SetActive(tube >= 0);
        if (tube >= 0)
        {
            PlaceHand();
        }
    }

    // The fingertip on the glass, two thirds up, of the tube where it stands now (lifted or at home).
    private void PlaceHand()
    {
        if (_handTutorial is null || TutorialTube < 0 || TutorialTube >= _holders.Count)
        {
            return;
        }

        var t = _holders[TutorialTube].Transform.Position;
        float h = TubeShape.InnerHeight(_holders[TutorialTube].MAXValue);
        _handTutorial.Transform.Position = new Vector3(t.X, t.Y + (h * 0.62f), 0);
    }

    // The tutorial deals with every tap itself: where the hand points it is carried out (and the
    // hand moves on), anywhere else it is refused. False when no tutorial runs.
    private bool TutorialTakes(Holder holder)
    {
        if (!_tutorial)
        {
            return false;
        }

        int i = _holders.IndexOf(holder);
        if (i == TutorialTube && TutorialTube >= 0)
        {
            // The next step once this tap has been carried out: from the source to its target.
            if (i == _tutorialFrom && !holder.IsPending)
            {
                Tap(holder);
                if (holder.IsPending)
                {
                    Point(_tutorialTo, "Now tap this tube to pour");
                }

                return true;
            }

            Tap(holder);
            TutorialPourStarted();
            return true;
        }

        // A tap beside the hand makes it jump, so the newcomer looks where it points; while the
        // led pour runs (the hand away), the tube shakes instead.
        if (TutorialTube >= 0)
        {
            _handTutorial?.GetComponentInChildren<Animator>()?.SetTrigger(ArmyArt.HAND_NUDGE);
        }
        else
        {
            Refuse(holder, "the tutorial's pour is running");
        }

        return true;
    }

    // A led pour started by a drop: the hand steps away until it is delivered.
    private void TutorialPourStarted()
    {
        if (_tutorial)
        {
            TutorialTube = -1;
            TutorialLine = "";
            _handTutorial?.SetActive(false);
        }
    }

    private bool TutorialRefusesDrop(Holder from, Holder to) =>
        _tutorial && !(_holders.IndexOf(from) == _tutorialFrom && _holders.IndexOf(to) == _tutorialTo && TutorialTube >= 0);

    // After a pour: on to the next led pour, or done.
    private void AdvanceTutorial()
    {
        if (!_tutorial)
        {
            return;
        }

        _tutorialPours++;
        if (_tutorialPours >= TUTORIAL_POURS)
        {
            EndTutorial();
            return;
        }

        PointAtNextPour();
    }

    private void EndTutorial()
    {
        _tutorial = false;
        TutorialTube = -1;
        TutorialLine = _tutorialPours >= TUTORIAL_POURS ? "Well done! Now sort the rest" : "";
        _handTutorial?.SetActive(false);
        LiquidProgress.TutorialDone = true;
        World.Log.Info("Liquid tutorial: done.");
    }

    // The hand follows its tube as it lifts; the line clears once the player pours alone.
    private void LateUpdateTutorial()
    {
        if (_tutorial)
        {
            PlaceHand();
        }
        else if (TutorialLine.Length > 0 && _tutorialPours >= TUTORIAL_POURS && Moves > _tutorialPours)
        {
            TutorialLine = "";
        }
    }

    protected override void LateUpdate() => LateUpdateTutorial();
}
