namespace Halvane;

/// <summary>
/// The army game's advertising controller: a banner along the bottom, an interstitial between
/// levels no more often than a minimum gap, the same interstitial as the watch-an-advertisement
/// step of the rewarded flows (the action runs when it closes), and an app-open advertisement
/// when the player comes back. It survives scene changes. The SDK raises its events on worker
/// threads; every handler here runs on the main thread, on the frame after the event.
/// With advertisements off (option or preference) nothing is shown and rewarded actions run at once.
/// </summary>
public sealed class AdsManager : Behaviour, IAdsController
{
    /// <summary>The built-in minimum gap between interstitials, in seconds of game time.</summary>
    public const float TIME_SHOW_ADS = 30f;

    /// <summary>A return to the game sooner than this after leaving it (or after an advertisement) shows no app-open advertisement.</summary>
    public const float FOCUS_GRACE_SECONDS = 10f;

    /// <summary>A loaded app-open advertisement is fresh for this long.</summary>
    public const double FRESH_HOURS = 4;

    public const string NOT_READY_TEXT = "No advertisement is ready yet. Try again in a moment.";

    private static readonly WorldSlot<AdsManager> _instance = new();

    internal BannerView? bannerView;
    internal InterstitialAd? interstitial;
    internal RewardedAd? rewardedAd;
    private Action? _callback;
    private float _countTime;
    private float _timeShowAds = TIME_SHOW_ADS;
    private double _timeScenePlayAds;
    private readonly string _bannerID = "halvane-house-banner";
    private readonly string _interID = "halvane-house-interstitial";
    private readonly string _rewardID = "halvane-house-rewarded";
    private readonly string _openID = "halvane-house-app-open";
    internal AppOpenAd? ad;
    internal bool isShowingAd;
    internal DateTime loadTime;

    private World _world = null!;
    private bool _interLoading;
    private bool _interFailed;
    private bool _sdkReady;

    public static AdsManager? Instance => _instance.Value;

    /// <summary>The clock that dates app-open advertisements (tests move it on).</summary>
    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    // What tests read.
    internal float CountTime => _countTime;

    internal float TimeShowAds => _timeShowAds;

    internal double TimeScenePlayAds => _timeScenePlayAds;

    internal bool HasPendingAction => _callback is not null;

    /// <summary>Advertisements are off: by the command line or the player's preference.</summary>
    public bool AdsOff => ServiceSettings.AdsOff(_world);

    bool IAdsController.ShowsAds => !AdsOff;

    /// <summary>The controller of the running game: made once, kept across scene loads.</summary>
    public static AdsManager Create()
    {
        var existing = Instance;
        if (existing is not null)
        {
            return existing;
        }

        var go = new GameObject("Ads Manager");
        return go.AddComponent<AdsManager>();
    }

    protected override void Awake()
    {
        _world = World;
        _instance.Value = this;
        IAdsController.Current = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (AdsOff)
        {
            Debug.Log("Advertisements are off: Skip and More gold act at once.");
        }
        else
        {
            StartSdk();
        }

        EventDispatcher.RegisterListener(EventID.Remote_Config_Ready, OnRemoteConfigReady);
    }

    private void StartSdk()
    {
        _sdkReady = true;

        // The completion tells nothing the controller needs.
        AdSdk.Initialize(null);
        RequestBanner();
        RequestInterstitial();
        OnLoadRewardAds();
        OnLoadOpenAds();
    }

    protected override void OnDestroy()
    {
        EventDispatcher.RemoveListener(EventID.Remote_Config_Ready, OnRemoteConfigReady);
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null!;
        }

        if (ReferenceEquals(IAdsController.Current, this))
        {
            IAdsController.Current = null;
        }
    }

    protected override void Update()
    {
        _countTime += Time.DeltaTime;

        // Switched off during the run: the banner goes, and its room with it.
        if (AdsOff && AdOverlay.Current is { } overlay && overlay.IsBannerShown)
        {
            overlay.ReserveBanner(false);
        }
    }

    // "time_show_ads" sets the gap when the service has a usable value for it.
    private void OnRemoteConfigReady(object? sender, object? param)
    {
        if (!RemoteConfig.TryGetFloat(Constant.KEY_TIME_SHOW_ADS, out float gap))
        {
            return;
        }

        if (gap < 0)
        {
            Debug.LogWarning($"remote config: \"{Constant.KEY_TIME_SHOW_ADS}\" ignored: a gap cannot be negative ({gap})");
            return;
        }

        _timeShowAds = gap;
    }

    // Events of the SDK arrive on its threads: the handlers run on the main thread, and not after this controller is gone.
    private void OnMain(Action handler) => _world.MainThread.Post(() =>
    {
        if (Alive(this))
        {
            handler();
        }
    });

    // The banner ----------------------------------------------------------------------------

    private void RequestBanner()
    {
        bannerView = new BannerView(_bannerID, AdPosition.Bottom);
        bannerView.OnAdLoaded += () => OnMain(() => Debug.Log("HandleAdLoaded event received"));
        bannerView.OnAdFailedToLoad += message => OnMain(() => Debug.Log("HandleFailedToReceiveAd event received with message: " + message));
        bannerView.OnAdOpening += () => OnMain(() => Debug.Log("HandleAdOpened event received"));
        bannerView.OnAdClosed += () => OnMain(() => Debug.Log("HandleAdClosed event received"));
        bannerView.LoadAd(new AdRequest());
    }

    // The interstitial ----------------------------------------------------------------------

    private void RequestInterstitial()
    {
        var inter = new InterstitialAd(_interID);
        interstitial = inter;
        _interLoading = true;
        _interFailed = false;
        inter.OnAdLoaded += () => OnMain(() => LoadEnded(inter, failed: false));
        inter.OnAdFailedToLoad += _ => OnMain(() => LoadEnded(inter, failed: true));
        inter.OnAdOpening += () => OnMain(() => Debug.Log("HandleAdOpening event received"));
        inter.OnAdClosed += () => OnMain(HandleInterstitialClosed);
        inter.LoadAd(new AdRequest());
        World.Analytics.LogEvent("ads_inter_request");
    }

    private void LoadEnded(InterstitialAd inter, bool failed)
    {
        if (ReferenceEquals(inter, interstitial))
        {
            _interLoading = false;
            _interFailed = failed;
        }
    }

    /// <summary>Shows an interstitial when the gap since the last one has passed and one is loaded.</summary>
    public void OnShowIntertial()
    {
        if (AdsOff || _countTime < _timeShowAds)
        {
            return;
        }

        _countTime = 0;
        if (interstitial is not null && interstitial.IsLoaded() && AdOverlay.Current is { IsCardOpen: false })
        {
            // This card is nobody's reward: a pending action must not run when it closes.
            _callback = null;
            interstitial.Show();
            World.Analytics.LogEvent("ads_inter_show");
        }
    }

    /// <summary>
    /// Shows the interstitial and runs <paramref name="onClosed"/> once it has closed. With no
    /// advertisement ready the player is told so and nothing stays pending; with advertisements
    /// off the action runs at once.
    /// </summary>
    public void OnShowReward(Action onClosed)
    {
        if (AdsOff)
        {
            onClosed();
            return;
        }

        // A new request replaces any older one: only this action may run when the card closes.
        if (_callback is not null && AdOverlay.Current is { IsCardOpen: true, OpenKind: AdCardKind.Interstitial })
        {
            _callback = onClosed;
            return;
        }

        _callback = null;
        if (interstitial is not null && interstitial.IsLoaded() && AdOverlay.Current is { IsCardOpen: false })
        {
            _callback = onClosed;
            interstitial.Show();
            return;
        }

        AdOverlay.Current?.ShowToast(NOT_READY_TEXT);
        Debug.Log($"No advertisement is ready for the reward ({NotReadyReason()}); nothing is pending.");

        // A failed load would otherwise wait for a close that can never come.
        if (_interFailed && !_interLoading && _sdkReady)
        {
            RequestInterstitial();
        }
    }

    // Why the interstitial cannot show a reward's card, for the log.
    private string NotReadyReason()
    {
        if (interstitial is null || AdOverlay.Current is null)
        {
            return "the advertising SDK has not started";
        }

        if (AdOverlay.Current.IsCardOpen)
        {
            return $"a {AdOverlay.Current.OpenKind} advertisement is on screen";
        }

        if (_interLoading)
        {
            return "the interstitial is still loading";
        }

        return _interFailed ? "the interstitial failed to load; another is requested" : "the interstitial is not loaded";
    }

    private void HandleInterstitialClosed()
    {
        RequestInterstitial();

        // Cleared before it runs, so the action belongs to this close alone.
        var action = _callback;
        _callback = null;
        if (action is not null)
        {
            // The reward's own claim must not bring a second advertisement straight after this one.
            _countTime = 0;
            action();
        }

        _timeScenePlayAds = Time.TimeSinceStart;
    }

    // The rewarded advertisement (loaded, never shown: the rewarded flows use the interstitial) ----------

    private void OnLoadRewardAds()
    {
        var rewarded = new RewardedAd(_rewardID);
        rewardedAd = rewarded;
        rewarded.OnAdLoaded += () => OnMain(() => Debug.Log("HandleRewardedAdLoaded event received"));
        rewarded.OnAdOpening += () => OnMain(() => Debug.Log("HandleRewardedAdOpening event received"));
        rewarded.OnAdClosed += () => OnMain(() => Debug.Log("HandleRewardedAdClosed event received"));
        rewarded.OnUserEarnedReward += () => OnMain(() =>
        {
            var action = _callback;
            _callback = null;
            action?.Invoke();
            _timeScenePlayAds = Time.TimeSinceStart;
            OnLoadRewardAds();
        });
        rewarded.LoadAd(new AdRequest());
        World.Analytics.LogEvent("ads_reward_ request");
    }

    // The app-open advertisement ---------------------------------------------------------------

    private void OnLoadOpenAds()
    {
        AppOpenAd.Load(_openID, portrait: true, new AdRequest(), (loaded, error) => OnMain(() =>
        {
            if (error is not null)
            {
                Debug.Log($"Failed to load the ad. (reason: {error})");
                return;
            }

            ad = loaded;
            loadTime = UtcNow();
        }));
    }

    /// <summary>An app-open advertisement is loaded and less than 4 hours old.</summary>
    public bool IsAdAvailable => ad is not null && (UtcNow() - loadTime).TotalHours < FRESH_HOURS;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        double now = Time.TimeSinceStart;
        if (hasFocus && now - _timeScenePlayAds > FOCUS_GRACE_SECONDS)
        {
            Debug.Log("Open App");
            ShowAdIfAvailable();
        }
        else
        {
            _timeScenePlayAds = now;
        }
    }

    /// <summary>Shows the app-open advertisement when a fresh one is loaded and none is on screen.</summary>
    public void ShowAdIfAvailable()
    {
        if (AdsOff || !IsAdAvailable || isShowingAd)
        {
            return;
        }

        var shown = ad!;
        shown.OnAdDidDismissFullScreenContent += () => OnMain(() =>
        {
            Debug.Log("Closed app open ad");
            ad = null;
            isShowingAd = false;
            _timeScenePlayAds = Time.TimeSinceStart;
            OnLoadOpenAds();
        });
        shown.OnAdFailedToPresentFullScreenContent += message => OnMain(() =>
        {
            Debug.Log($"Failed to present the ad (reason: {message})");
            ad = null;
            OnLoadOpenAds();
        });
        shown.OnAdDidPresentFullScreenContent += () => OnMain(() =>
        {
            Debug.Log("Displayed app open ad");
            isShowingAd = true;
        });
        shown.OnAdDidRecordImpression += () => OnMain(() => Debug.Log("Recorded ad impression"));
        shown.OnPaidEvent += (currency, value) => OnMain(() => Debug.Log($"Received paid event. (currency: {currency}, value: {value}"));
        shown.Show();
    }
}
