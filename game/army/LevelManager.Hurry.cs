namespace Halvane;

// Hurrying the stage: a press during the potion's pour, the march or the fight call ends that
// step at once. What the step would still have moved (the soldiers' march, the camera's pan) is
// played out in one go at the frame's own length, so the fight starts from the same field.
public sealed partial class LevelManager
{
    // The waits of the step under way; it carries that step's hurry.
    private readonly StageWait _stageWait = new();

    private bool _hurryStep;
    private string _hurryStepName = "";

    /// <summary>A step the player can hurry is under way (the potion's pour, the march, the fight call).</summary>
    internal bool CanHurry => _hurryStep && !_levelEnded;

    /// <summary>The step under way has been hurried already.</summary>
    internal bool HurryTaken => _stageWait.Hurried;

    /// <summary>The player hurries the step under way; false when no step takes it (or it is hurried already).</summary>
    internal bool OnHurryStage()
    {
        if (!CanHurry || _stageWait.Hurried || Time.TimeScale == 0f)
        {
            return false;
        }

        _stageWait.Hurry();
        World.Log.Info($"Battle: {_hurryStepName} hurried.");
        return true;
    }

    private void BeginHurryStep(string name)
    {
        _hurryStep = true;
        _hurryStepName = name;
        _stageWait.NewStep();
    }

    private void EndHurryStep()
    {
        _hurryStep = false;
        _stageWait.NewStep();
    }

    // The frames a hurried wait had left: every soldier still marching walks them, and the camera pans them.
    private void RunOutHurriedWait()
    {
        if (!_stageWait.Hurried)
        {
            return;
        }

        var marching = new List<Soldier>();
        foreach (var s in _listSoldier)
        {
            if (s is Soldier { IsMarching: true } soldier)
            {
                marching.Add(soldier);
            }
        }

        var cam = CameraMove.Instance;
        _stageWait.RunOut(Time.DeltaTime, dt =>
        {
            foreach (var s in marching)
            {
                s.MarchStep(dt);
            }

            cam?.PanStep(dt);
        });
    }
}
