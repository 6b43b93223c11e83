using System.Collections;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// The battle stage of the level controller: a sorted board forms up, takes the clock's potion
/// bonus, marches up under the camera pan and fights the level's enemies until one side is gone.
/// </summary>
public sealed partial class LevelManager
{
    private const float PotionShowSeconds = 1.1f;
    private const float MarchLeadSeconds = 1f;
    private const float MarchSeconds = 4.7f;
    private const float FightCallSeconds = 2.8f;

    private bool _battleOn;

    // The potion's bonus as the player reads it ("+48%"), by the potion; it pops as each trail arrives.
    internal TextRenderer? _potionBonus;
    internal Animator? _potionBonusAnim;

    // What the potion multiplies each soldier's hit points and damage by when its trail arrives.
    private float _bonusFactor = 1f;
    private bool _levelEnded;
    private BattlePhase _phase;

    // Stands of a kind that already has its stand in the map: they fight too, each a row behind.
    private readonly List<Battalion> _extraBattalions = new();

    /// <summary>This board ends through the fight (the Battle switch was on when it was built or turned on before it was sorted).</summary>
    internal bool BattleOn => _battleOn;

    /// <summary>
    /// The sorting rules the board is played by now: with the battle on a completed stand keeps its
    /// soldiers (they march), so it takes no further part; with it off they fly off and free the stand.
    /// </summary>
    internal SortRules Rules => _battleOn ? SortRules.ArmyKept : SortRules.Army;

    /// <summary>The Battle switch turned on a board not yet sorted: <see cref="Rules"/> changed.</summary>
    internal event Action? RulesChanged;

    /// <summary>The level has ended (won or lost); later calls to end it are ignored.</summary>
    internal bool LevelEnded => _levelEnded;

    internal BattlePhase Phase => _phase;

    internal IReadOnlyList<Battalion> ExtraBattalions => _extraBattalions;

    /// <summary>The gold the result screen offered when the level ended (before any advertisement bonus).</summary>
    internal int LastGold { get; private set; }

    /// <summary>Whether the last end was a win.</summary>
    internal bool LastWin { get; private set; }

    /// <summary>
    /// The potion's strength: one plus the share of the match clock left when the board was sorted,
    /// so a quick sort can double the army's hit points and damage and a last-second one adds nothing.
    /// </summary>
    public static float PotionFactor(float timeLeft, float clockLength) =>
        clockLength > 0f && float.IsFinite(timeLeft) ? 1f + Math.Clamp(timeLeft / clockLength, 0f, 1f) : 1f;

    internal float BonusFactor => _bonusFactor;

    /// <summary>
    /// The enemy formation's level record for a level number: the group's record, and past its last
    /// one the formation the group's own rule draws for that level (larger as levels go on, never
    /// the first levels' again). No group at all (a damaged file) gives none.
    /// </summary>
    internal Level? EnemyRecord(int level)
    {
        var levels = _levelConfig.levels;
        if (levels is null || levels.Count == 0 || level < 1)
        {
            return null;
        }

        return level <= levels.Count ? levels[level - 1] : EnemyFormationGenerator.Formation(level);
    }

    /// <summary>At board build: the enemies wait above the view when the battle is on, and nothing is left of the last fight.</summary>
    private void PrepareBattle()
    {
        _levelEnded = false;
        EndHurryStep();
        _bonusFactor = 1f;
        _phase = BattlePhase.None;
        _extraBattalions.Clear();
        _battleOn = BattleSwitch.IsOn;
        PoolMgr.Instance?.OnRecallAll();
        BuildEnemies();
    }

    private void BuildEnemies()
    {
        if (_enemyMgr == null)
        {
            return;
        }

        if (_battleOn && EnemyRecord(_level) is { } record)
        {
            _enemyMgr.InitEnemies(record);
        }
        else
        {
            _enemyMgr.OnClearEnemies();
        }
    }

    /// <summary>
    /// The player flipped the Battle switch: a board not yet sorted follows it at once, its enemies
    /// and its rules, unless a stand has already flown off (its soldiers are gone and could never
    /// fight), when it waits for the next board.
    /// </summary>
    internal void OnBattleSwitchChanged()
    {
        bool on = BattleSwitch.IsOn;
        if (_sortDone || on == _battleOn || (on && AnySoldierFlown()))
        {
            return;
        }

        _battleOn = on;
        BuildEnemies();
        RulesChanged?.Invoke();
    }

    /// <summary>The switch says otherwise than this board plays: the change waits for the next board.</summary>
    internal bool BattleSwitchWaits => BattleSwitch.IsOn != _battleOn;

    private bool AnySoldierFlown()
    {
        foreach (var s in _listSoldier)
        {
            if (s is Soldier { IsFlown: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The board is sorted with the battle on: the clock stops and the stands form up.</summary>
    private void OnSortedForBattle()
    {
        float timeLeft = 0f;
        if (_uiMgr != null)
        {
            _uiMgr.OnSortDone(ref timeLeft);
            _bonusFactor = PotionFactor(timeLeft, _uiMgr.TimeMatchA + (_uiMgr.TimeMatchB * (MathF.Round(_level * 1.05f, MidpointRounding.ToEven) + 3)));
        }

        RegisterSortedStands();
        StageSpeed.Begin();
        _uiMgr?.OnStageStarted();
        World.Log.Info($"Battle: level {_level} sorted, {_dicBattalion.Count + _extraBattalions.Count} stands form up.");
        World.Log.Info($"Stage speed {StageSpeed.Label(StageSpeed.Current)}.");
        OnSwapSquad();
    }

    /// <summary>Every sorted stand under its kind, in stand order; a second stand of a kind goes with the extras.</summary>
    private void RegisterSortedStands()
    {
        _dicBattalion.Clear();
        _extraBattalions.Clear();
        foreach (var b in _regiment)
        {
            if (b.IsEmpty || !b.IsComplete)
            {
                continue;
            }

            if (!_dicBattalion.TryAdd(b.BattaType, b))
            {
                _extraBattalions.Add(b);
            }
        }
    }

    /// <summary>(-1.5, 0) for a left-hand stand, (1.5, 0) for one turned half round.</summary>
    public static Vector2 GetPostionSquad(Battalion battas) =>
        MathF.Abs(MathUtil.Wrap360(battas.Transform.EulerAngles.Y)) < 0.5f ? new Vector2(-1.5f, 0) : new Vector2(1.5f, 0);

    /// <summary>Gives every registered stand its battle place, then starts the bonus.</summary>
    private void OnSwapSquad()
    {
        _phase = BattlePhase.Formation;
        float d = _distanceRows;
        float r = 0f;
        float m = 0f;
        float k = 0f;

        if (Place(HeroType.Sword, 0f))
        {
            r = d;
            RowsBehind(HeroType.Sword, ref r, d);
        }

        Place(HeroType.Assasin, r, centre: true);
        if (Place(HeroType.SpearMan, r))
        {
            r += d;
            RowsBehind(HeroType.SpearMan, ref r, d);
        }

        if (Place(HeroType.Magician, r))
        {
            r += d;
            RowsBehind(HeroType.Magician, ref r, d);
            m = r;
        }

        if (Place(HeroType.Archer, r))
        {
            r += d;
            RowsBehind(HeroType.Archer, ref r, d);
            k = r;
        }

        bool hasSpear = _dicBattalion.ContainsKey(HeroType.SpearMan);
        Place(HeroType.Flying, hasSpear ? m : r, centre: true);
        if (Place(HeroType.Healer, r))
        {
            r += d;
            RowsBehind(HeroType.Healer, ref r, d);
        }

        bool hasFlying = _dicBattalion.ContainsKey(HeroType.Flying);
        Place(HeroType.BomberMan, hasFlying ? r : k, centre: true);

        // The flank kinds stand in the side columns: a second stand of one stands behind the first.
        foreach (var type in new[] { HeroType.Assasin, HeroType.Flying, HeroType.BomberMan })
        {
            if (_dicBattalion.TryGetValue(type, out var first))
            {
                int n = 0;
                foreach (var extra in _extraBattalions)
                {
                    if (extra.BattaType == type)
                    {
                        // Each flank stand fills two rows (its third and fourth soldier a row above the first two),
                        // so the next one starts two rows behind, never on another's places.
                        n++;
                        extra.OnSetSwapPos(new Vector2(0, first.SwapPosition.Y + (2 * n * d)));
                    }
                }
            }
        }

        _crtBonus = StartCoroutine(IEBuffBonus());
    }

    // The kind's stand takes its place when it has one; true when it did.
    private bool Place(HeroType type, float y, bool centre = false)
    {
        if (!_dicBattalion.TryGetValue(type, out var b))
        {
            return false;
        }

        b.OnSetSwapPos(new Vector2(centre ? 0f : GetPostionSquad(b).X, y));
        return true;
    }

    // Further stands of a row kind each take the next row, and the kinds after them move back one row each.
    private void RowsBehind(HeroType type, ref float r, float d)
    {
        foreach (var extra in _extraBattalions)
        {
            if (extra.BattaType == type)
            {
                extra.OnSetSwapPos(new Vector2(GetPostionSquad(extra).X, r));
                r += d;
            }
        }
    }

    /// <summary>Gives the flank stand of <paramref name="count"/> (5 bombers, 3 flyers, 1 assassins) the place <paramref name="pos"/>.</summary>
    private void OnChen(int count, Vector2 pos)
    {
        HeroType? type = count switch
        {
            5 => HeroType.BomberMan,
            3 => HeroType.Flying,
            1 => HeroType.Assasin,
            _ => null,
        };
        if (type is { } t && _dicBattalion.TryGetValue(t, out var b))
        {
            b.OnSetSwapPos(pos);
        }
    }

    /// <summary>
    /// The potion pours the clock's time left into the army, one trail a soldier; with no time left
    /// there is no bonus. Hurried, the trails still in flight land and the rest are poured and land
    /// at once, with the same draws of chance, so the army fights with the bonus it would have had.
    /// </summary>
    private IEnumerator IEBuffBonus()
    {
        _phase = BattlePhase.Bonus;
        if (_uiMgr == null || !_uiMgr.HasBonus)
        {
            _crtAttack = StartCoroutine(IEAttack());
            yield break;
        }

        BeginHurryStep("the potion");
        if (_animPotion != null)
        {
            _animPotion.SetTrigger("show");
        }

        if (_fxPotion != null)
        {
            _fxPotion.Play();
        }

        yield return _stageWait.Of(PotionShowSeconds);
        _uiMgr.CountDownTime();
        ShowPotionBonus();
        foreach (var sol in _listSoldier.ToArray())
        {
            if (sol == null)
            {
                continue;
            }

            var p = sol.Transform.Position;
            var soldier = sol as Soldier;
            float factor = _bonusFactor;
            PoolMgr.Instance?.OnBuffBonus(_uiMgr.ClockPosition, new Vector2(p.X, p.Y + 0.6f), () =>
            {
                sol.ShowFXBuff();
                soldier?.OnBonus(factor, factor);
                _potionBonusAnim?.SetTrigger("show");
            });
            float gap = Random.Range(0.03f, 0.15f);
            if (_stageWait.Hurried)
            {
                PoolMgr.Instance?.OnLandTrails();
                continue;
            }

            SoundManager.Instance?.OnPlaySound(SoundType.Potion_Buff);
            yield return _stageWait.Of(gap);
        }

        float tail = Random.Range(0.3f, 0.5f);
        if (!_stageWait.Hurried)
        {
            yield return _stageWait.Of(tail);
        }

        if (_stageWait.Hurried)
        {
            PoolMgr.Instance?.OnLandTrails();
            _uiMgr.OnRunDownNow();
            SoundManager.Instance?.OnPlaySound(SoundType.Potion_Buff);
        }

        if (_animPotion != null)
        {
            _animPotion.SetTrigger("hide");
        }

        // A hurried pour leaves its figure up until the march, or the player would never read it.
        if (_potionBonus != null && !_stageWait.Hurried)
        {
            _potionBonus.GameObject.SetActive(false);
        }

        EndHurryStep();
        _crtAttack = StartCoroutine(IEAttack());
    }

    private void ShowPotionBonus()
    {
        if (_potionBonus != null)
        {
            _potionBonus.Text = UIManager.BonusText(_bonusFactor);
            _potionBonus.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The march up the screen under the camera pan, the call to fight, and the fight. A hurried
    /// march or fight call plays the frames of movement it had left at once, so the army stands
    /// where it would have and the fight starts as it would have, only sooner.
    /// </summary>
    private IEnumerator IEAttack()
    {
        BeginHurryStep("the march");
        yield return _stageWait.Of(MarchLeadSeconds);

        // Upgrades bought now still count in this fight: the march waits while the hero panel is open.
        while (_uiMgr != null && _uiMgr.UpgradePanelOpen)
        {
            yield return null;
        }

        _phase = BattlePhase.March;
        if (_potionBonus != null)
        {
            _potionBonus.GameObject.SetActive(false);
        }

        foreach (var b in _dicBattalion.Values)
        {
            if (!b.IsEmpty)
            {
                b.OnXongLen(_camHeigh - 1f);
            }
        }

        foreach (var b in _extraBattalions)
        {
            if (!b.IsEmpty)
            {
                b.OnXongLen(_camHeigh - 1f);
            }
        }

        if (Utils.CURRENT_LEVEL % 10 == 0)
        {
            SoundManager.Instance?.OnPlaySound(SoundType.Warning_Boss);
        }

        CameraMove.Instance?.CamMove(_camHeigh);
        _stageWait.Of(MarchSeconds);
        if (!_stageWait.Hurried)
        {
            yield return _stageWait;
        }

        RunOutHurriedWait();
        BeginHurryStep("the fight call");
        SoundManager.Instance?.OnPlaySound(SoundType.Fight);
        yield return _stageWait.Of(FightCallSeconds);
        RunOutHurriedWait();
        EndHurryStep();
        SoundManager.Instance?.PlayMusicFight();
        foreach (var b in _regiment)
        {
            b.OnStartAttack();
        }

        if (_enemyMgr != null)
        {
            _enemyMgr.OnStartAttack();
        }

        _phase = BattlePhase.Fight;
        World.Log.Info($"Battle: the fight of level {_level} begins.");
    }
}
