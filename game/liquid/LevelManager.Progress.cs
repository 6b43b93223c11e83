using Halvane;
using Halvane.LiquidSort;
using Halvane.Solver;

// The level's par (the shipped data's shortest solution, or the solver's for a board of the
// player's own), the stars a win earns, and the extra tube: once a level, through a rewarded
// advertisement where they are on (at once where they are off), laid out with the others.
public sealed partial class LevelManager
{
    /// <summary>The most tubes a level can have, the extra one included (every one has a key).</summary>
    public const int MAX_TUBES = 13;

    private const string REWARDED_ID = "halvane-liquid-rewarded";

    private static readonly WorldSlot<LevelManifest> ManifestSlot = new();

    private int? _shippedPar;
    private RewardedAd? _rewarded;
    private bool _tubeEarned;

    /// <summary>The level's par, or null while it is not known.</summary>
    public int? Par => _shippedPar ?? _deadEnd.StartShortest;

    /// <summary>The stars the level would earn if it were won now: three at or under par, two within par + 50%, one beyond.</summary>
    public int Stars => MoveCounter.StarsFor(Moves, Par);

    /// <summary>The extra tube has been added in this play of the level.</summary>
    public bool Boosted { get; private set; }

    /// <summary>The extra tube can be asked for now.</summary>
    public bool CanAddTube => CurrentState == State.Playing && !Boosted && !_tubeEarned && !TutorialRunning && _holders.Count < MAX_TUBES;

    /// <summary>The extra tube is waiting for the running pours to end before it comes.</summary>
    public bool TubeComing => _tubeEarned;

    // At the level's start: its par, the mode played last, and an advertisement ready for the extra tube.
    private void BeginProgress()
    {
        _shippedPar = ShippedPar();
        if (IsShipped())
        {
            LiquidProgress.LastMode = GameMode;
        }

        if (!ServiceSettings.AdsOff(World))
        {
            AdSdk.Initialize(null);
            LoadRewarded();
        }
    }

    /// <summary>The player asks for the extra tube (the "+1 tube" button or T); false when it cannot come.</summary>
    public bool OnClickAddTube()
    {
        if (!CanAddTube)
        {
            World.Log.Info("Liquid extra tube refused: " + (Boosted || _tubeEarned ? "already added." : TutorialRunning ? "the tutorial is on." : _holders.Count >= MAX_TUBES ? "no room for another." : "the level is over."));
            return false;
        }

        if (ServiceSettings.AdsOff(World))
        {
            _tubeEarned = true;
            return true;
        }

        if (_rewarded is { } ad && ad.IsLoaded())
        {
            World.Log.Info("Liquid extra tube: advertisement shown.");
            ad.Show();
            return true;
        }

        AdOverlay.Current?.ShowToast(AdsManager.NOT_READY_TEXT);
        World.Log.Info("Liquid extra tube: no advertisement is ready.");
        LoadRewarded();
        return false;
    }

    private void LoadRewarded()
    {
        if (_rewarded is { } old && !old.IsLoaded())
        {
            return;
        }

        var ad = new RewardedAd(REWARDED_ID);
        ad.OnUserEarnedReward += () => OnMain(() => _tubeEarned = !Boosted && CurrentState == State.Playing);
        ad.OnAdClosed += () => OnMain(LoadRewarded);
        _rewarded = ad;
        ad.LoadAd(new AdRequest());
    }

    // The advertisement's events come on worker threads: they go on on the main thread, and only while this level lives.
    private void OnMain(Action handler)
    {
        var world = World;
        world.MainThread.Post(() =>
        {
            if (Alive(this))
            {
                handler();
            }
        });
    }

    // Each frame: an earned tube comes once nothing pours, so no tube moves under a pour.
    private void AddEarnedTube()
    {
        if (!_tubeEarned || _poursRunning > 0 || _waitingPours.Count > 0 || _holderTemplate is null)
        {
            return;
        }

        _tubeEarned = false;
        Boosted = true;
        var holder = EngineObject.Instantiate(_holderTemplate, Transform.Position, Quaternion.Identity);
        holder.GameObject.Name = _holders.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        holder.Init([]);
        holder.OnSetCallback(this);
        holder.OnSetRoom(_room!);
        _holders.Add(holder);
        Refit();
        World.Log.Info($"Liquid extra tube added: {_holders.Count} tubes.");
        World.Analytics.LogEvent("liquid_tube_added", ("Mode", GameMode.ToString()), ("Level", Level.no));
        OnBoardChanged();
    }

    // The level as shipped, not a board of the player's own under a shipped number.
    private bool IsShipped()
    {
        if (ResourceManager.FindLevel(GameMode, Level.no) is not { } shipped || shipped.map is null || Level.map is null || shipped.map.Count != Level.map.Count)
        {
            return false;
        }

        for (int i = 0; i < shipped.map.Count; i++)
        {
            if (!(shipped.map[i].values ?? []).SequenceEqual(Level.map[i].values ?? []))
            {
                return false;
            }
        }

        return true;
    }

    private int? ShippedPar()
    {
        if (!IsShipped())
        {
            return null;
        }

        var manifest = ManifestSlot.Value;
        if (manifest is null)
        {
            manifest = LevelManifest.Read(Resources.LoadText(LevelManifest.RESOURCE));
            if (manifest is null)
            {
                return null;
            }

            ManifestSlot.Value = manifest;
        }

        int m = (int)GameMode;
        if (m >= manifest.Liquid.Count)
        {
            return null;
        }

        foreach (var e in manifest.Liquid[m])
        {
            if (e.No == Level.no && e.Shortest > 0)
            {
                return e.Shortest;
            }
        }

        return null;
    }
}
