namespace Halvane;

/// <summary>
/// The army game's level controller: builds each level's board of stands, routes taps and the
/// undo key, applies the sorting rules, keeps the undo stack and ends the level. Every army
/// component reaches it through <see cref="Instance"/>.
/// </summary>
/// <remarks>
/// One concern per file, in the order a level runs through them:
/// <list type="number">
/// <item>This file: the fields, the life cycle and the frame. On creation it takes the slot, reads the
/// level group and loads the save; before the first frame it fits the view, builds the first board and
/// listens for the remote values; each frame it fits the view again after a resize and routes input.</item>
/// <item>LevelManager.View: <c>FitView</c> sizes the camera to 11.2 units across and the background canvas
/// to the view and one view above; it reads the screen and writes only the camera, the canvas and the view size.</item>
/// <item>LevelManager.RemoteValues: <c>IEActiveRemote</c> wakes the remote-configuration object 3 s after the
/// first frame; <c>UpDateConfig</c> reads the three container numbers, stopping at the first that is not a number.</item>
/// <item>LevelManager.Levels: the level files. <c>LoadColumns</c> gives a level's columns from its stand-layout
/// file, or its deal when there is no file or the file is damaged; <c>LoadLevelGroup</c> gives the level group,
/// empty when it is missing or damaged. Both read through <see cref="LevelFiles"/> and never throw.</item>
/// <item>LevelManager.Board: <c>OnLoadLevel</c> destroys the old stands, clears the undo stack and the soldier
/// list, lays the new columns out in rows of two, restarts the match and raises <c>BoardBuilt</c>.</item>
/// <item>LevelManager.Tutorial: on level 1 the hand points at one stand and only that stand's collider is on;
/// each accepted tap moves it on, and a tap it does not take makes it nod.</item>
/// <item>LevelManager.Input: <c>RouteInput</c> turns pointer releases over stands, K and the number keys into
/// stand taps and undo; nothing once the board is sorted or while an advertisement is up.</item>
/// <item>LevelManager.Moves: the rule book. <c>OnClickBattalion</c> selects, passes the selection on or moves;
/// a move pushes its record on the undo stack and each soldier that settles tests the board; a sorted board
/// ends the level once, as a win or (with the battle on) by forming up; <c>OnRollbackStep</c> undoes.</item>
/// <item>LevelManager.Battle: the battle stage of a sorted board with the Battle switch on: formation, potion
/// bonus, march and fight; it reads and stops the match clock and ends through <c>OnEndGame</c>.</item>
/// <item>LevelManager.End: <c>OnEndGame</c> ends a level once (stands cheer, enemies stop, the result opens
/// with the gold, a loss counts a defeat, the end is logged); <c>CaculGold</c> is the gold; the last soldier
/// removed ends the level as a loss.</item>
/// </list>
/// </remarks>
public sealed partial class LevelManager : Behaviour
{
    private static readonly WorldSlot<LevelManager> _instance = new();

    internal RectTransform? _cvBG;
    internal string _configLevel = "";
    internal GameObject _prfBattalion = null!;
    internal UIManager? _uiMgr;
    internal EnemiesMgr? _enemyMgr;
    internal GameObject? _handTutorial;
    internal Animator? _animPotion;
    internal BGCtrl? _bgCtrl;
    internal GameObject? _objRemote;
    internal ParticleSystem? _fxPotion;
    private List<Battalion> _regiment = null!;
    private readonly Stack<MoveData> _undoStack = new();
    private readonly Dictionary<HeroType, Battalion> _dicBattalion = new();
    private List<BaseCharacters> _listSoldier = null!;
    private int _level;
    private bool _sortDone;
    private bool _isTutorial;
    private LevelGroup _levelConfig;
    private float _camWith;
    private float _camHeigh;
    private float _distanceRows;
    private int _stepTutorial;
#pragma warning disable IDE0044 // The battle stage's routines keep their handles here.
    private RoutineHandle _crtBonus = RoutineHandle.None;
    private RoutineHandle _crtAttack = RoutineHandle.None;
#pragma warning restore IDE0044
    private float _numA = 2f;
    private float _numB = 0.25f;
    private float _numC = 1.5f;

    public static LevelManager? Instance => _instance.Value;

    public UIManager? UIMgr => _uiMgr;

    /// <summary>The view height in world units.</summary>
    public float MaxY => _camHeigh;

    public int Level => _level;

    public float DistanceRow => _distanceRows;

    // What tests and views read of the board.
    internal IReadOnlyList<Battalion> Regiment => _regiment;

    internal int UndoCount => _undoStack.Count;

    internal bool SortDone => _sortDone;

    internal bool IsTutorial => _isTutorial;

    internal int StepTutorial => _stepTutorial;

    internal IReadOnlyList<BaseCharacters> ListSoldier => _listSoldier;

    internal IDictionary<HeroType, Battalion> DicBattalion => _dicBattalion;

    internal LevelGroup LevelConfig => _levelConfig;

    internal float CamWidth => _camWith;

    internal (float A, float B, float C) ContainerNumbers => (_numA, _numB, _numC);

    protected override void Awake()
    {
        _instance.Value = this;
        _regiment = new List<Battalion>();
        _listSoldier = new List<BaseCharacters>();
        _levelConfig = LoadLevelGroup(_configLevel);
        Utils.LoadData();
        Screen.NeverSleep = true;
    }

    protected override void Start()
    {
        FitView();
        OnLoadLevel();
        EventDispatcher<EventID>.Instance.RegisterListener(EventID.Remote_Config_Ready, OnRemoteConfigReady);
        StartCoroutine(IEActiveRemote());
    }

    protected override void OnDestroy()
    {
        EventDispatcher<EventID>.Instance.RemoveListener(EventID.Remote_Config_Ready, OnRemoteConfigReady);
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null;
        }
    }

    protected override void Update()
    {
        if (WindowResized)
        {
            FitView();
        }

        RouteInput();
    }
}
