namespace Halvane;

/// <summary>
/// What the game asks of its advertising controller: an interstitial between levels (shown when
/// the controller's gap allows) and a rewarded advertisement whose action runs once it has closed.
/// The controller registers itself in <see cref="Current"/>; without one, the controls that need
/// an advertisement do nothing.
/// </summary>
public interface IAdsController
{
    private static readonly WorldSlot<IAdsController> Slot = new();

    /// <summary>The advertising controller of the running game, or null.</summary>
    static IAdsController? Current
    {
        get => Slot.Value;
        set => Slot.Value = value!;
    }

    /// <summary>False when advertisements are off: the controls that need one then act at once and show no ad mark.</summary>
    bool ShowsAds => true;

    void OnShowIntertial();

    void OnShowReward(Action onClosed);
}
