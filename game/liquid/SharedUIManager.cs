namespace Halvane.LiquidSort;

/// <summary>The liquid game's shared interface manager: it owns the consent panel.</summary>
public sealed class SharedUIManager : Behaviour
{
    private static readonly WorldSlot<SharedUIManager> InstanceSlot = new();

    public ConsentPanel? _consentPanel;

    public static SharedUIManager? Instance => InstanceSlot.Value;

    public ConsentPanel? ConsentPanel => _consentPanel;

    protected override void Awake() => InstanceSlot.Value = this;
}
