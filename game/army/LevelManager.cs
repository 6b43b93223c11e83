using System.Collections;
using System.Globalization;

namespace Halvane;

/// <summary>
/// The army game's level controller: builds each level's board of stands, routes taps and the
/// undo key, applies the sorting rules, keeps the undo stack and ends the level.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    /// <summary>The view is this many world units wide.</summary>
    public const float VIEW_WIDTH = 11.2f;

    /// <summary>The narrowest shape the view is fitted to (9:16 portrait); wider windows keep this height.</summary>
    public const float REFERENCE_ASPECT = 9f / 16f;

    private static readonly WorldSlot<LevelManager> _instance = new();
    private static readonly float[] StandX = [4.3f, -4.3f];
    private static readonly HeroType[] GoldOrder =
    [
        HeroType.Sword, HeroType.Archer, HeroType.Assasin, HeroType.Magician,
        HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan,
    ];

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

    private int _sizedForWidth;
    private int _sizedForHeight;

    // The stand under the pointer when it went down: a release over another stand is a drag.
    private Battalion? _pressedStand;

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

    /// <summary>The board came from the level's own file (not a deal for a level without one).</summary>
    internal bool BoardFromFile { get; private set; }

    /// <summary>A new board is built (also a replay of the same level).</summary>
    internal event Action? BoardBuilt;

    /// <summary>A move is made: its soldiers have left the source (they may still be walking).</summary>
    internal event Action? MoveRecorded;

    /// <summary>A move is taken back.</summary>
    internal event Action? MoveUndone;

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

    /// <summary>Sizes the camera so the view is 11.2 units wide, and the background canvas to cover it and one view above.</summary>
    private void FitView()
    {
        var cam = Camera.Main;
        _sizedForWidth = Screen.Width;
        _sizedForHeight = Screen.Height;
        float aspect = Screen.Width / (float)Screen.Height;
        float half = (float)Screen.Height * (VIEW_WIDTH / 2f) / (float)Screen.Width;

        // A window wider than a phone keeps the phone's view height, so tall boards stay whole.
        if (aspect > REFERENCE_ASPECT)
        {
            half = VIEW_WIDTH / 2f / REFERENCE_ASPECT;
        }

        if (cam is not null)
        {
            cam.OrthographicSize = half;
        }

        _camHeigh = 2f * half;
        _camWith = _camHeigh * aspect;
        if (_cvBG != null)
        {
            _cvBG.SizeDelta = new Vector2(_camWith, 2f * _camHeigh);
            _cvBG.AnchoredPosition = new Vector2(0, 0.5f * _camHeigh);
        }
    }

    private IEnumerator IEActiveRemote()
    {
        yield return new WaitForSeconds(3f);
        if (_objRemote != null)
        {
            _objRemote.SetActive(true);
        }
    }

    private void OnRemoteConfigReady(object? sender, object? param) => UpDateConfig();

    /// <summary>Reads the three container numbers; a value that is not a number stops the reading there.</summary>
    private void UpDateConfig()
    {
        // A value that is not a number keeps the one in place, and stops the reading there.
        if (!TryRemote(Constant.KEY_CONTAINER_NUM_A, out float a))
        {
            return;
        }

        _numA = a;
        if (!TryRemote(Constant.KEY_CONTAINER_NUM_B, out float b))
        {
            return;
        }

        _numB = b;
        if (TryRemote(Constant.KEY_CONTAINER_NUM_C, out float c))
        {
            _numC = c;
        }
    }

    private static bool TryRemote(string key, out float value) => RemoteConfig.TryGetFloat(key, out value);

    /// <summary>Builds the board of the saved level in place of the current one.</summary>
    public void OnLoadLevel()
    {
        _level = Utils.CURRENT_LEVEL;
        foreach (var b in _regiment)
        {
            if (b != null)
            {
                EngineObject.Destroy(b.GameObject);
            }
        }

        _regiment.Clear();
        _dicBattalion.Clear();
        _undoStack.Clear();
        _listSoldier.Clear();
        StopCoroutine(_crtBonus);
        StopCoroutine(_crtAttack);

        var columns = LoadColumns(_level);
        int n = columns.Count;
        int q = n / 4;
        for (int i = 0; i < n; i++)
        {
            float x = StandX[(i + 1) % 2];
            float y = (2 * (i / 2)) - q - 1;
            var go = EngineObject.Instantiate(_prfBattalion, new Vector3(x, y, y), Quaternion.Identity);
            go.Transform.EulerAngles = x >= 0 ? new Vector3(0, 180, 0) : Vector3.Zero;
            var batta = go.GetComponent<Battalion>()!;
            batta.InitBattalion(columns[i].values, OnAddSoldier, OnRemoveSol);
            _regiment.Add(batta);
        }

        if (_uiMgr != null)
        {
            _uiMgr.StartMatch();
        }

        _sortDone = false;
        _distanceRows = n < 5 ? -1.5f : ((n - 4) * 0.1f) - 1.5f;
        PrepareBattle();
        CameraMove.Instance?.ResetMove();
        if (_level > 1)
        {
            if (_handTutorial != null)
            {
                _handTutorial.SetActive(false);
            }

            _isTutorial = false;
        }
        else
        {
            if (_handTutorial != null)
            {
                _handTutorial.SetActive(true);
            }

            _isTutorial = true;
            _stepTutorial = 0;
            OnActiveStepTutorial();
        }

        if (_bgCtrl != null)
        {
            _bgCtrl.OnUpdateBG();
        }

        if (_animPotion != null)
        {
            _animPotion.Play("potion-idle");
        }

        SoundManager.Instance?.PlayBGMusic();
        World.Analytics.LogEvent("level_start", ("Level", _level));
        BoardBuilt?.Invoke();
    }

    /// <summary>
    /// The columns of a level: its stand-layout file, or, past the last file or when the file is
    /// damaged, the deal for that level number.
    /// </summary>
    private List<LevelColumn> LoadColumns(int level)
    {
        string path = string.Format(CultureInfo.InvariantCulture, "levels/{0}", level);
        string? problem;
        BoardFromFile = false;
        try
        {
            string? text = Resources.LoadText(path, StandLayoutRules.MAX_FILE_BYTES, out bool tooLarge);
            if (text is null && !tooLarge)
            {
                return DealLevel(level);
            }

            if (tooLarge)
            {
                problem = $"it is larger than {StandLayoutRules.MAX_FILE_BYTES} bytes";
            }
            else
            {
                Debug.Log(LogExcerpt(text!));
                if (LevelReader.TryReadStandLayout(text, out var root, out var error))
                {
                    var columns = LevelReader.ToColumns(root);
                    problem = CheckLayoutRules ? StandLayoutRules.Check(columns) : null;
                    if (problem is null)
                    {
                        BoardFromFile = true;
                        return columns;
                    }
                }
                else
                {
                    problem = error;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {ex.Message}";
        }

        Debug.LogError($"Level file {path} is damaged ({problem}); dealing level {level} instead.");
        return DealLevel(level);
    }

    /// <summary>
    /// Whether stand-layout files must make a playable board (on by default). Tests of single
    /// mechanics turn it off to lay out small boards that are not whole levels.
    /// </summary>
    internal bool CheckLayoutRules { get; set; } = true;

    /// <summary>The level text as the log gets it: a damaged file of megabytes is not copied into it whole.</summary>
    internal static string LogExcerpt(string text)
    {
        const int MaxLogChars = 4000;
        return text.Length <= MaxLogChars
            ? text
            : string.Create(CultureInfo.InvariantCulture, $"{text[..MaxLogChars]}... ({text.Length} characters in all)");
    }

    /// <summary>The level group of the scene; a damaged one is named in the log and leaves the group empty.</summary>
    private static LevelGroup LoadLevelGroup(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new LevelGroup([]);
        }

        string problem;
        try
        {
            string? text = Resources.LoadText(path, StandLayoutRules.MAX_FILE_BYTES, out bool tooLarge);
            if (text is null && !tooLarge)
            {
                // No group at all (a board of test files): the formations are empty, as before.
                return new LevelGroup([]);
            }

            if (tooLarge)
            {
                problem = $"it is larger than {StandLayoutRules.MAX_FILE_BYTES} bytes";
            }
            else if (LevelReader.TryReadLevelGroup(text, out var group, out var error))
            {
                return group;
            }
            else
            {
                problem = error;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {ex.Message}";
        }

        Debug.LogError($"Level group {path} is damaged ({problem}); the enemy formations are empty.");
        return new LevelGroup([]);
    }

    /// <summary>The deal for a level number that has no usable file: the same generator made the shipped files.</summary>
    private static List<LevelColumn> DealLevel(int level) => ArmyLevelGenerator.DealLevel(level);

    /// <summary>Points the hand at the stand of this tutorial step; only that stand can be tapped.</summary>
    private void OnActiveStepTutorial()
    {
        if (_handTutorial != null)
        {
            if (_stepTutorial < _regiment.Count)
            {
                // Turned like the stand, so on a right-hand stand the hand is mirrored and its
                // fingertip lands on that stand's plank instead of outside the view.
                var stand = _regiment[_stepTutorial].Transform;
                _handTutorial.Transform.Position = stand.Position;
                _handTutorial.Transform.Rotation = stand.Rotation;
            }
            else
            {
                _handTutorial.SetActive(false);
            }
        }

        for (int i = 0; i < _regiment.Count; i++)
        {
            var col = _regiment[i].GetComponent<Collider2D>();
            if (col != null)
            {
                col.Enabled = i == _stepTutorial;
            }
        }
    }

    protected override void Update()
    {
        if (Screen.Width != _sizedForWidth || Screen.Height != _sizedForHeight)
        {
            FitView();
        }

        // An advertisement on screen takes the taps and keys.
        if (_sortDone || AdOverlay.BlocksInput)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            _pressedStand = World.Ui.IsPointerOverUi(Input.MousePosition) ? null : StandUnderPointer();
        }

        // A release over the interface (a button, an open panel) is not a tap on the board.
        if (Input.GetMouseButtonUp(0))
        {
            var pressed = _pressedStand;
            _pressedStand = null;
            var batta = World.Ui.IsPointerOverUi(Input.MousePosition) ? null : StandUnderPointer();
            if (batta != null)
            {
                // Pressed on one stand and released on another: a drag, the tap on the first then on the second.
                // Dragging from the stand already selected only needs the second tap.
                if (pressed != null && !ReferenceEquals(pressed, batta) && _regiment.Contains(pressed))
                {
                    if (pressed.IsPending || OnClickBattalion(pressed))
                    {
                        OnClickBattalion(batta);
                    }
                }
                else
                {
                    OnClickBattalion(batta);
                }
            }
            else if (_isTutorial && _handTutorial != null && !World.Ui.IsPointerOverUi(Input.MousePosition))
            {
                // Only the pointed stand takes a tap: show where it is rather than ignore the tap.
                _handTutorial.GetComponentInChildren<Animator>()?.SetTrigger(ArmyArt.HAND_NUDGE);
            }
        }

        if (Input.GetKeyDown(Key.K) && _undoStack.Count > 0 && !_isTutorial)
        {
            OnClickUndo();
        }

        ReadStandKeys();
    }

    // 1-9, 0, -, =, [ and ] tap stands 1 to 14, as a tap would; in the tutorial only its pointed stand.
    private void ReadStandKeys()
    {
        int index = UIManager.NumberKeyDown(World.Input);
        if (index < 0 || index >= _regiment.Count || UIMgr is not { BoardTakesKeys: true } || World.Input.GetKey(Key.LeftControl) || World.Input.GetKey(Key.RightControl))
        {
            return;
        }

        if (_isTutorial && index != _stepTutorial)
        {
            _handTutorial?.GetComponentInChildren<Animator>()?.SetTrigger(ArmyArt.HAND_NUDGE);
            return;
        }

        OnClickBattalion(_regiment[index]);
    }

    private Battalion? StandUnderPointer()
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            return null;
        }

        var world = cam.ScreenToWorldPoint(Input.MousePosition);
        var hit = Physics2D.OverlapPoint(world.XY());
        return hit is null ? null : hit.GetComponent<Battalion>();
    }

    /// <summary>
    /// A tap on the stand at <paramref name="index"/> (for the autoplay and tools that play a board);
    /// false when the stand refuses it. The tutorial's pointing is the caller's to follow.
    /// </summary>
    internal bool TapStand(int index) =>
        !_sortDone && index >= 0 && index < _regiment.Count && OnClickBattalion(_regiment[index]);

    /// <summary>A tap on a stand: select it, pass the selection on, or move the selected run onto it. False when refused.</summary>
    private bool OnClickBattalion(Battalion batta)
    {
        if (batta.IsComplete)
        {
            return false;
        }

        if (batta.IsBusy)
        {
            // Still walking: refused, but the player is shown so rather than left guessing.
            batta.GetComponent<StandView>()?.Shake();
            SoundManager.Instance?.OnPlaySound(SoundType.Normal_Click, StandView.BUSY_TAP_VOLUME);
            return false;
        }

        World.Log.Info($"Stand {_regiment.IndexOf(batta)} tapped.");
        SoundManager.Instance?.OnPlaySound(SoundType.Pick_Container);
        Battalion? pending = null;
        foreach (var b in _regiment)
        {
            if (b.IsPending)
            {
                pending = b;
                break;
            }
        }

        if (pending is not null && !ReferenceEquals(pending, batta))
        {
            if (batta.IsEmpty)
            {
                Move(pending, batta);
            }
            else if (batta.IsFull)
            {
                pending.OnClearPending();
                batta.OnStartPending();
            }
            else if (batta.TopSoldier.SoldierID == pending.TopSoldier.SoldierID)
            {
                Move(pending, batta);
            }
            else
            {
                pending.OnClearPending();
                batta.OnStartPending();
            }
        }
        else if (!batta.IsEmpty)
        {
            if (batta.IsPending)
            {
                batta.OnClearPending();
            }
            else
            {
                batta.OnStartPending();
            }
        }

        if (_isTutorial)
        {
            _stepTutorial++;
            OnActiveStepTutorial();
        }

        return true;
    }

    private void Move(Battalion from, Battalion to)
    {
        from.IEMoveSoldier(
            to,
            data =>
            {
                _undoStack.Push(data);
                MoveRecorded?.Invoke();
            },
            () =>
            {
                if (!to.IsBusy)
                {
                    World.Log.Info($"Move onto stand {_regiment.IndexOf(to)} settled.");
                }

                if (_battleOn)
                {
                    // The soldiers of a completed stand stay on it: they are the ones who march.
                    to.OnContainerCelebrate();
                }
                else
                {
                    if (to.IsComplete)
                    {
                        // The completed stand is the one that earns as its kind.
                        _dicBattalion[to.BattaType] = to;
                    }

                    to.OnContainerComplete();
                }

                World.Log.Info($"Soldiers landed on stand {_regiment.IndexOf(to)}.");
                if (!_sortDone && CheckSortDone())
                {
                    _sortDone = true;
                    if (_battleOn)
                    {
                        OnSortedForBattle();
                    }
                    else
                    {
                        OnEndGame(true);
                    }
                }
            });
    }

    /// <summary>Every stand empty or complete; an empty board counts as sorted.</summary>
    private bool CheckSortDone()
    {
        foreach (var b in _regiment)
        {
            if (!b.IsEmpty && !b.IsComplete)
            {
                return false;
            }
        }

        return true;
    }

    private void OnClickUndo()
    {
        var data = _undoStack.Pop();

        // A stand still selected when its soldiers are taken off (or others are put back on it)
        // would outline soldiers that left and compare against a top it no longer has.
        if (data.FromBatta.IsPending)
        {
            data.FromBatta.OnClearPending();
        }

        if (data.ToBatta.IsPending)
        {
            data.ToBatta.OnClearPending();
        }

        data.ToBatta.OnUndoStep(data.FromBatta, data.StackStep);
        MoveUndone?.Invoke();
    }

    /// <summary>Undoes the last move, if there is one (the match screen's undo button).</summary>
    public void OnRollbackStep()
    {
        // The tutorial's hand only walks forward: an undo there would bring back stands it has
        // already passed, which can no longer be tapped, and the level could never be won.
        if (_undoStack.Count > 0 && !_isTutorial)
        {
            OnClickUndo();
        }
    }

    /// <summary>Ends the level: soldiers cheer, the result opens with the gold, the end is logged.</summary>
    public void OnEndGame(bool isWin)
    {
        // The last enemy and the last soldier can fall in one frame: the first end stands.
        if (_levelEnded)
        {
            return;
        }

        _levelEnded = true;
        _phase = BattlePhase.Ended;
        foreach (var b in _regiment)
        {
            b.OnEndGame();
        }

        if (_enemyMgr != null)
        {
            _enemyMgr.OnEndGame();
        }

        int gold = CaculGold();
        LastGold = isWin ? gold * 2 : gold;
        LastWin = isWin;
        if (_uiMgr != null)
        {
            _uiMgr.ShowResult(isWin, isWin ? gold * 2 : gold);
        }

        if (!isWin)
        {
            // Each loss softens the enemies of the levels to come.
            Utils.Defeat += 1;
        }

        World.Analytics.LogEvent(isWin ? "level_win" : "level_lose", ("Level", _level));
    }

    /// <summary>The level's gold before the win bonus: the damage dealt shared out by each fighting kind's hit points.</summary>
    public int CaculGold()
    {
        float dmg = _enemyMgr != null ? _enemyMgr.CaculDealDmg() : 0f;
        if (_sortDone && (_enemyMgr == null || !_enemyMgr.HasFormation))
        {
            // Won by sorting alone, with no fight: the sorted army takes the level's whole formation.
            dmg = FormationHP();
        }

        // A boss stands for its short record with ten times its hit points: a beaten one pays for all of
        // them, or a boss level would pay less than the row level before it.
        if (_enemyMgr != null)
        {
            dmg = MathF.Max(dmg, _enemyMgr.BeatenBossHP);
        }

        // A lost boss level can leave the damage below zero; gold never is.
        dmg = MathF.Max(dmg, 0f);

        int gold = 0;
        foreach (var type in GoldOrder)
        {
            if (_dicBattalion.ContainsKey(type))
            {
                gold += (int)(dmg / GoldDivisor(type));
            }
        }

        return gold;
    }

    /// <summary>
    /// The starting hit points of this level's enemy formation: the level group's record for the
    /// level (records repeat once the group runs out), each enemy at its kind's base stats.
    /// </summary>
    internal float FormationHP()
    {
        var levels = _levelConfig.levels;
        if (levels is null || levels.Count == 0 || _level < 1)
        {
            return 0f;
        }

        var record = levels[(_level - 1) % levels.Count];
        float hp = 0f;
        foreach (var column in record.map ?? [])
        {
            foreach (var id in column.values ?? [])
            {
                hp += Utils.GetBaseStat((HeroType)Constant.KindIndex(id))?.Hp ?? 0f;
            }
        }

        // On a boss level the formation is the boss, with its own hit points.
        return _level % 10 == 0 ? BossCtrl.StartingHPFor(hp) : hp;
    }

    private static float GoldDivisor(HeroType type) => type switch
    {
        HeroType.Sword => Utils.SWORD_HP,
        HeroType.Archer => Utils.ARCHER_HP,
        HeroType.Assasin => Utils.ASSASIN_HP,
        HeroType.Magician => Utils.MAGIC_HP,
        HeroType.SpearMan => Utils.SPEARMAN_HP,
        HeroType.Healer => Utils.HEALER_HP,
        HeroType.Flying => Utils.FLYING_HP,
        _ => Utils.BOMBERMAN_HP,
    };

    private void OnAddSoldier(BaseCharacters sol)
    {
        if (!_listSoldier.Contains(sol))
        {
            _listSoldier.Add(sol);
        }
    }

    private void OnRemoveSol(BaseCharacters sol)
    {
        if (_listSoldier.Remove(sol) && _listSoldier.Count == 0)
        {
            OnEndGame(false);
        }
    }
}
