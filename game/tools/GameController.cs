namespace Halvane;

/// <summary>The bench scene's holder of the dealt board.</summary>
public class GameController : Behaviour
{
    private static readonly WorldSlot<GameController> Slot = new();

    /// <summary>The dealt bottles, emptied at the start of every deal.</summary>
    public List<Bottle> bottleList = new();

    public static GameController? Instance => Slot.Value;

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }

        Slot.Value = this;
    }
}
