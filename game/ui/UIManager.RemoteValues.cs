namespace Halvane;

// The clock's two remote numbers: the level's time is A + B * (round(level * 1.05) + 3) seconds.
public partial class UIManager
{
    private float _timeMatchA = 30f;
    private float _timeMatchB = 2f;

    internal float TimeMatchA => _timeMatchA;

    internal float TimeMatchB => _timeMatchB;

    private void ListenForRemoteValues() =>
        EventDispatcher<EventID>.Instance.RegisterListener(EventID.Remote_Config_Ready, OnRemoteConfigReady);

    private void StopListeningForRemoteValues() =>
        EventDispatcher<EventID>.Instance.RemoveListener(EventID.Remote_Config_Ready, OnRemoteConfigReady);

    private void OnRemoteConfigReady(object? sender, object? param) => UpdateConfig();

    /// <summary>Takes the clock's two remote numbers; a value that is not a number stops the reading there.</summary>
    private void UpdateConfig() => RemoteConfig.TakeFloatsInOrder(
        (Constant.KEY_TIMEMATCH_A, v => _timeMatchA = v),
        (Constant.KEY_TIMEMATCH_B, v => _timeMatchB = v));
}
