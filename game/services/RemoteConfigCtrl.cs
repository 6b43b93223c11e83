namespace Halvane;

/// <summary>
/// Readies the remote-configuration service once its object is activated (the level controller
/// does that 3 s after its first frame): checks the service's dependencies, registers the in-app
/// defaults, activates fetched values when a source is configured, and posts
/// <see cref="EventID.Remote_Config_Ready"/> once. Every completion comes back on the main thread.
/// </summary>
public class RemoteConfigCtrl : Behaviour
{
    /// <summary>
    /// The in-app defaults, in the order they are registered, as 32-bit floats. The interstitial gap's
    /// default is the advertising controller's own 30 s: a default of 20 would shorten the gap for
    /// every player, while the key is there for a remote source to set.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, object>> DEFAULTS =
    [
        new(Constant.KEY_TIME_SHOW_ADS, AdsManager.TIME_SHOW_ADS),
        new(Constant.KEY_CONTAINER_NUM_A, 0.5f),
        new(Constant.KEY_CONTAINER_NUM_B, 0.1f),
        new(Constant.KEY_CONTAINER_NUM_C, 3f),
        new(Constant.KEY_BOSS_HP, 100f),
        new(Constant.KEY_BOSS_ATK, 20f),
    ];

    internal DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The defaults are registered and the ready event has been posted.</summary>
    protected bool isRemoteInitialized;

    private IRemoteConfigService _service = null!;

    internal bool IsRemoteInitialized => isRemoteInitialized;

    protected override void Awake()
    {
        _service = RemoteConfig.Service ??= RemoteConfigService.ForWorld(World);
        _service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(World, OnDependencyChecked);
    }

    private void OnDependencyChecked(Task<DependencyStatus> check)
    {
        if (!Alive(this))
        {
            return;
        }

        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus == DependencyStatus.Available)
        {
            InitializeRemote();
        }
        else
        {
            Debug.LogError("Could not resolve all remote configuration dependencies: " + dependencyStatus);
        }
    }

    private void InitializeRemote()
    {
        var defaults = new List<KeyValuePair<string, object>>(DEFAULTS);
        _service.SetDefaultsAsync(defaults).ContinueWithOnMainThread(World, OnDefaultsSet);
    }

    private void OnDefaultsSet(Task registering)
    {
        if (!Alive(this))
        {
            return;
        }

        // Fetched values are activated over the defaults before anyone is told the values are ready.
        if (_service.HasSource)
        {
            _service.FetchAndActivateAsync().ContinueWithOnMainThread(World, _ => OnReady());
        }
        else
        {
            OnReady();
        }
    }

    private void OnReady()
    {
        if (!Alive(this))
        {
            return;
        }

        Debug.Log("RemoteConfig configured and ready!");
        isRemoteInitialized = true;
        this.PostEvent(EventID.Remote_Config_Ready);
    }
}
