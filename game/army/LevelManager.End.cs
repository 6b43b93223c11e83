namespace Halvane;

// The end of a level: the living soldiers, the level's gold, the result screen and the analytics
// event; the last soldier to fall ends it as a loss.
public sealed partial class LevelManager
{
    private static readonly HeroType[] GoldOrder =
    [
        HeroType.Sword, HeroType.Archer, HeroType.Assasin, HeroType.Magician,
        HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan,
    ];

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

        // Losses in a row soften the enemies until the player wins again: a mercy for a level the
        // player is stuck on, not a discount on every level after nine losses.
        if (!isWin)
        {
            Utils.Defeat += 1;
        }
        else if (Utils.Defeat != 0)
        {
            Utils.Defeat = 0;
        }

        World.Analytics.LogEvent(isWin ? "level_win" : "level_lose", ("Level", _level));
    }

    /// <summary>
    /// A boss counts for gold with a share of the hit points taken off it: a boss has ten times its
    /// short record's hit points, and beaten it pays for <see cref="BOSS_GOLD_SHARE"/> x 10 records,
    /// which puts a boss level between one and three times the row level before it (measured with
    /// battle-sim --curve; a quarter would pay less on level 30 than on level 29).
    /// </summary>
    public const float BOSS_GOLD_SHARE = 0.25f;

    /// <summary>The damage a boss fight counts for gold: a share of what came off the boss, never below zero.</summary>
    public static float BossGoldDamage(float dealtToBoss) => MathF.Max(0f, dealtToBoss) * BOSS_GOLD_SHARE;

    /// <summary>The level's gold before the win bonus: the damage dealt shared out by each fighting kind's hit points.</summary>
    public int CaculGold()
    {
        float dmg;
        if (_sortDone && (_enemyMgr == null || !_enemyMgr.HasFormation))
        {
            // Won by sorting alone, with no fight: the sorted army takes the level's whole formation.
            dmg = FormationHP();
        }
        else if (_enemyMgr != null && _enemyMgr.BossType is not null)
        {
            dmg = BossGoldDamage(_enemyMgr.GoldDamage(_enemyMgr.DamageDealt));
        }
        else
        {
            // The running total can only go below zero on a boss level; gold never is.
            dmg = _enemyMgr != null ? _enemyMgr.GoldDamage(_enemyMgr.CaculDealDmg()) : 0f;
        }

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
    /// The damage this level's enemy formation counts for when it is won without its fight: the
    /// record's hit points, each enemy as strong as it is on this level; on a boss level the boss's share.
    /// </summary>
    internal float FormationHP()
    {
        if (EnemyRecord(_level) is not { } record)
        {
            return 0f;
        }

        float hp = 0f;
        foreach (var column in record.map ?? [])
        {
            foreach (var id in column.values ?? [])
            {
                if (Utils.GetBaseStat((HeroType)Constant.KindIndex(id)) is { } stat)
                {
                    hp += stat.Hp;
                }
            }
        }

        // Counted at the kinds' base worth, as a fight counts it; on a boss level the formation is the boss.
        return _level % 10 == 0 ? BossGoldDamage(BossCtrl.StartingHPFor(hp)) : hp;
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
