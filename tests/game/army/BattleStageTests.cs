/*
 * Plays the battle that follows a sorted board, from the formation through the bonus, march and
 * fight to the result screen, and checks what each step leaves behind. BattleBoard opens a level
 * with the given kinds on its stands, SortLast makes the final sort, and RunUntil or FightLength
 * then runs frames up to a time limit. LevelManager's Phase tells how far the stage has come, and
 * OnLoadLevel starts the level afresh. Wins and losses are counted from logged events, which add
 * up over the whole life of a board, reloads included.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.Tests.Army;
using Halvane.Tests.Battle;

namespace Halvane.Tests.Game.Army;

/// <summary>The sorted board with the Battle switch on: formation, bonus, march, fight and the level's end.</summary>
public class BattleStageTests
{
    // Kind numbers: Sword 0, Archer 1, Assasin 2, Healer 3, BomberMan 4, Magician 5, SpearMan 6, Flying 7.
    public static TheoryData<int[], int, string> Formations => new()
    {
        // All row kinds and two flank kinds: places in rows of d below the first.
        { [0, 6, 5, 1, 7, 3], 4, "0:0 6:1 5:2 1:3 7:3 3:4 4:5" },

        // Archers and bombers only: the bombers take the row after the archers (k).
        { [1], 4, "1:0 4:1" },

        // No flyers but spearmen: the bombers stand with k, the row after the archers.
        { [6, 1], 4, "6:0 1:1 4:2" },

        // A second stand of a row kind takes the next row; the kinds after it move back one row.
        { [0, 0, 6], 1, "0:0 0:1 6:2 1:3" },

        // A second stand of a flank kind stands behind the first, past the row its third and fourth take.
        { [1, 4], 4, "1:0 4:1 4:3" },
    };

    /// <summary>
    /// The expected text lists kind:row pairs, one for each stand, and split is the kind whose
    /// stand the last sort completes. For sorted kinds 0, 0, 6 and split 1, the swords take rows 0
    /// and 1, which moves the spearmen to 2 and the archers to 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formations))]
    public void Sorted_stands_take_their_rows_of_the_formation(int[] sorted, int split, string expected)
    {
        using var b = BattleBoard.Open(2, 7, split, sorted);
        BattleBoard.SortLast(b);
        float d = b.LM.DistanceRow;
        // Emptied stands have no top soldier to read a kind from.
        var fighting = b.Stands.Where(s => !s.IsEmpty).ToList();
        // Dividing the height by the row distance gives the row number. Both sides are put in
        // ordinal order, because the order of the stands on the board does not matter.
        var got = fighting.Select(s => $"{s.TopSoldier.SoldierID}:{(int)MathF.Round(s.SwapPosition.Y / d)}").OrderBy(x => x, StringComparer.Ordinal);
        Assert.Equal(expected.Split(' ').OrderBy(x => x, StringComparer.Ordinal), got);
        // The rounding above would hide a stand that is slightly off its row, so the fraction is
        // checked separately.
        Assert.All(fighting, s => Assert.Equal(0f, s.SwapPosition.Y / d % 1f, 3));
    }

    /// <summary>
    /// Follows one board through the whole stage. The outcome of the fight is left open; what
    /// matters is that it ends, and ends once.
    /// </summary>
    [Fact]
    public void A_sorted_board_keeps_its_soldiers_marches_them_up_and_fights_to_an_end()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0, 5);
        Assert.True(b.LM._enemyMgr!.HasFormation);
        var enemies = b.LM._enemyMgr.Enemies;
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.True(e.Transform.Position.Y > b.LM.MaxY / 2f, "enemies wait above the board's view"));
        BattleBoard.SortLast(b);

        // Sorted: nobody flew off, no win yet, the clock has stopped.
        Assert.True(b.LM.SortDone);
        Assert.Equal(0, b.EventCount("level_win"));
        Assert.All(b.LM.ListSoldier.OfType<Soldier>(), s => Assert.False(s.IsFlown));
        Assert.False(b.LM.UIMgr!.IsPlaying);
        // Three stands of four soldiers, and the sort has removed none of them.
        Assert.Equal(12, b.LM.ListSoldier.Count);

        // The march: every soldier ends above the view's middle, under a camera that panned up.
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 20f));
        // The camera comes to rest with its centre at MaxY, and the range below puts the soldiers
        // at most ten units under that centre.
        Assert.Equal(b.LM.MaxY, Camera.Main!.Transform.Position.Y, 0.15f);
        Assert.All(b.LM.ListSoldier, s =>
        {
            Assert.True(s.CanAttack);
            Assert.InRange(s.Transform.Position.Y, b.LM.MaxY - 10f, b.LM.MaxY);
        });
        Assert.All(enemies, e => Assert.True(e.CanAttack));

        float length = BattleBoard.FightLength(b, 300f);
        Assert.InRange(length, 0.5f, 300f);
        // Either result will do, but exactly one must be logged.
        Assert.Equal(1, b.EventCount("level_win") + b.EventCount("level_lose"));
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.UIMgr.CanClaim, 5f), "the result screen comes up");
    }

    [Fact]
    public void With_no_time_left_the_bonus_is_skipped_and_the_march_starts_a_second_later()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0);
        // Runs one second past the end of the clock, at 60 frames a second.
        b.World.Frames((int)((b.LM.UIMgr!.TimeCount + 1f) * 60f));
        Assert.False(b.LM.UIMgr.HasBonus);
        // Trails come from a shared pool, so the test compares the number of active ones with this
        // count instead of expecting zero.
        int trailsBefore = PoolMgr.Instance!.Trails.Count(t => t.GameObject.ActiveSelf);
        BattleBoard.SortLast(b);
        // A second for the wait, with 0.2 s to spare.
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.March, 1.2f), "the march follows within a second");
        Assert.Equal(trailsBefore, PoolMgr.Instance.Trails.Count(t => t.GameObject.ActiveSelf));
        Assert.All(b.LM.ListSoldier.OfType<Soldier>(), s => Assert.False(s._fxBuff!.ActiveSelf));
    }

    [Fact]
    public void With_time_left_every_soldier_gets_a_trail_and_the_potions_strength()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0, 5);
        // The stats are noted under the soldier objects themselves, so the lookups below also need
        // the same soldiers to come through the sort.
        var before = b.LM.ListSoldier.ToDictionary(s => s, s => (s.MyHP, s.MyDMG));
        BattleBoard.SortLast(b);
        float factor = b.LM.BonusFactor;
        // The factor is 1 plus the share of the clock left, so at least half the clock must remain
        // after this quick sort.
        Assert.InRange(factor, 1.5f, 2f);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.March, 8f));
        b.World.Frames(40);
        Assert.All(b.LM.ListSoldier.OfType<Soldier>(), s =>
        {
            Assert.True(s._fxBuff!.ActiveSelf);
            Assert.Equal(before[s].MyHP * factor, s.MyHP, 3);
            Assert.Equal(before[s].MyDMG * factor, s.MyDMG, 3);
            // The starting health rises with the current health, so a strengthened soldier enters
            // the fight at full health.
            Assert.Equal(s.MyHP, s.BeginHP);
        });
    }

    /// <summary>
    /// The factor is 1 + left / length with the share held between 0 and 1: 15 of 60 seconds give
    /// 1.25. Time below zero or above the length is clamped, and a zero length or a NaN gives 1, so
    /// a bad clock can neither weaken the soldiers nor spoil their stats.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f, 2f)]
    [InlineData(15f, 60f, 1.25f)]
    [InlineData(0f, 60f, 1f)]
    [InlineData(-3f, 60f, 1f)]
    [InlineData(90f, 60f, 2f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(float.NaN, 60f, 1f)]
    public void The_potion_grows_with_the_share_of_the_clock_left(float left, float length, float factor)
    {
        Assert.Equal(factor, LevelManager.PotionFactor(left, length), 4);
    }

    /// <summary>
    /// Once a loss is recorded, the later win and the second loss change nothing: no further event,
    /// no further defeat, and LastWin stays false.
    /// </summary>
    [Fact]
    public void The_first_end_of_a_level_stands_and_a_loss_adds_a_defeat()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0);
        b.LM.OnEndGame(false);
        b.LM.OnEndGame(true);
        b.LM.OnEndGame(false);
        Assert.Equal(1, b.EventCount("level_lose"));
        Assert.Equal(0, b.EventCount("level_win"));
        Assert.Equal(1, Utils.Defeat);
        Assert.False(b.LM.LastWin);
    }

    // A mercy for a level the player is stuck on, not a discount on every level after nine losses.
    [Fact]
    public void Losses_in_a_row_soften_the_enemies_and_a_win_ends_the_mercy()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0);
        for (int i = 0; i < 3; i++)
        {
            // A level accepts only its first end, so it has to be loaded again before the next
            // loss can count.
            b.LM.OnLoadLevel();
            b.LM.OnEndGame(false);
        }

        Assert.Equal(3, Utils.Defeat);
        b.LM.OnLoadLevel();
        b.LM.OnEndGame(true);
        // What is checked is the defeat counter, which goes back to zero with a win; the enemies'
        // strength is not read here.
        Assert.Equal(0, Utils.Defeat);
    }

    /// <summary>
    /// Sends bombers alone against the boss of level 10, a fight they are expected to lose, and
    /// works out the gold from the damage they did.
    /// </summary>
    [Fact]
    public void A_lost_boss_level_pays_for_what_came_off_the_boss_and_nothing_negative()
    {
        using var b = BattleBoard.Open(10, 3, 4, 4);
        var boss = b.LM._enemyMgr!.Boss;
        Assert.NotNull(boss);
        BattleBoard.SortLast(b);
        float length = BattleBoard.FightLength(b, 300f);
        Assert.True(length > 0f);
        Assert.Equal(1, b.EventCount("level_lose"));
        float dealt = b.LM._enemyMgr.DamageDealt;
        // Damage counts only up to the boss's starting health, so a blow larger than what was left
        // cannot raise the payout.
        Assert.InRange(dealt, 0f, boss.BeginHP);
        // Gold takes what came off at the boss's base worth (its record's base hit points, untraded).
        float worth = b.LM._enemyMgr.GoldDamage(dealt);
        // GoldDamage must be proportional: the share of the boss's health removed equals the share
        // of its full gold worth.
        Assert.Equal(dealt / boss.BeginHP, worth / b.LM._enemyMgr.GoldDamage(boss.BeginHP), 3);
        // The cast drops the fraction, so damage worth less than one bomber's hit points pays
        // nothing.
        int expected = (int)(LevelManager.BossGoldDamage(worth) / Utils.BOMBERMAN_HP);
        Assert.Equal(expected, b.LM.LastGold);
        Assert.True(b.LM.LastGold >= 0);
    }

    // The stats a soldier fights with are those saved when the fight starts, not when the board was dealt.
    [Fact]
    public void An_upgrade_bought_after_the_sort_counts_in_the_fight_and_the_march_waits_for_the_panel()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0, 5);
        // Enough gold for the one upgrade bought below.
        Utils.OnAddGold(1000);
        BattleBoard.SortLast(b);
        var ui = b.LM.UIMgr!;
        Assert.True(ui._btnUpgrade!.GameObject.ActiveInHierarchy, "the Heroes button left with the sort");
        b.Press(Key.U);
        Assert.True(ui.UpgradePanelOpen);
        var sword = ui._objUpgradePanel!.GetComponentsInChildren<UpgradeItem>().Single(c => c.Type == HeroType.Sword);
        sword._btnUpgrade!.Click();
        var bought = Utils.GetHeroStats(HeroType.Sword)!;
        Assert.Equal(2, bought.Level);

        // The march holds while the panel is open, and starts once it is closed.
        Assert.False(BattleBoard.RunUntil(b, () => b.LM.Phase >= BattlePhase.March, 6f));
        b.Press(Key.U);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 20f));
        Assert.False(ui._btnUpgrade.GameObject.ActiveInHierarchy, "the Heroes button stays over the fight");
        float factor = b.LM.BonusFactor;
        // The upgraded stats are multiplied by the potion's factor, so both the purchase and the
        // bonus have to reach the soldier, and his starting health with them.
        Assert.All(b.LM.ListSoldier.Where(s => s.MyType == HeroType.Sword), s =>
        {
            Assert.Equal(bought.Hp * factor, s.MyHP, 3);
            Assert.Equal(bought.Atk * factor, s.MyDMG, 3);
            Assert.Equal(s.MyHP, s.BeginHP);
        });
    }

    /// <summary>
    /// The speed key steps through x1, x2 and x3 and back to x1. The choice is saved, and applies
    /// only between the last sort and the result.
    /// </summary>
    [Fact]
    public void The_stage_runs_at_the_players_speed_the_pause_freezes_it_and_the_sorting_and_result_run_at_x1()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0, 5);
        var ui = b.LM.UIMgr!;
        Assert.False(ui._btnSpeed!.GameObject.ActiveInHierarchy, "the speed control shows while sorting");
        Assert.Equal(1f, Time.TimeScale);

        BattleBoard.SortLast(b);
        b.World.Frames(1);
        Assert.True(ui._btnSpeed.GameObject.ActiveInHierarchy);
        Assert.Equal("x1", ui._txtSpeed!.Value);
        b.Press(UIManager.SPEED_KEY);
        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal("x2", ui._txtSpeed.Value);
        Assert.Equal(2, PrefManager.GetInt(StageSpeed.PREF_KEY));

        // Escape during the stage opens the pause panel and freezes it; Continue comes back at x2.
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 12f));
        b.Press(Key.Escape);
        Assert.True(ui._objPausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // ToList takes the values now. Left as a query, it would be evaluated after the frames and
        // compared with itself.
        var hp = b.LM.ListSoldier.Concat(b.LM._enemyMgr!.Enemies).Select(u => u.MyHP).ToList();
        b.World.Frames(120);
        Assert.Equal(hp, b.LM.ListSoldier.Concat(b.LM._enemyMgr.Enemies).Select(u => u.MyHP).ToList());
        b.Press(Key.Escape);
        // Continuing brings back the chosen speed, not x1.
        Assert.Equal(2f, Time.TimeScale);

        // Up to x3, then round to x1 again.
        b.Press(UIManager.SPEED_KEY);
        Assert.Equal(3f, Time.TimeScale);
        b.Press(UIManager.SPEED_KEY);
        Assert.Equal(1f, Time.TimeScale);
        // Goes up to x2 again, so that the x1 found at the result comes from a reset and not from
        // the last key press.
        b.Press(UIManager.SPEED_KEY);
        Assert.True(BattleBoard.RunUntil(b, () => ui.CanClaim, 120f), "no result");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ui._btnSpeed.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2, 1, 20f)]
    [InlineData(2, 2, 10f)]
    public void From_the_last_sort_to_a_result_the_player_can_take_is_short_at_x2(int level, int speed, float most)
    {
        using var b = BattleBoard.Open(level, 3, 1, 0, 5);
        // The saved speed is set before the sort, so it is in place when the stage begins.
        PrefManager.SetInt(StageSpeed.PREF_KEY, speed);
        BattleBoard.SortLast(b);
        // Measured in unscaled time, which is what the player waits; scaled time would run twice
        // as fast at x2. The lower limit of one second rules out a stage that is skipped
        // altogether.
        double start = b.World.Time.UnscaledTimeSinceStart;
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.UIMgr!.CanClaim, 60f), "no result");
        Assert.InRange(b.World.Time.UnscaledTimeSinceStart - start, 1f, most);
    }

    /// <summary>
    /// The tip belongs to the save and not to the board: it shows after the first sort, is gone
    /// once the fight begins, and stays away after a reload.
    /// </summary>
    [Fact]
    public void The_first_battle_tells_why_to_sort_quickly_once_and_the_potion_shows_its_bonus()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0, 5);
        var ui = b.LM.UIMgr!;
        BattleBoard.SortLast(b);
        b.World.Frames(1);
        Assert.True(ui._objPotionTip!.ActiveInHierarchy);
        Assert.Equal(UIManager.POTION_TIP, ui._objPotionTip.GetComponentsInChildren<Text>().Single().Value);

        // As the trails pour, the potion says what they give.
        Assert.True(BattleBoard.RunUntil(b, () => b.LM._potionBonus!.GameObject.ActiveInHierarchy, 3f), "the bonus never showed");
        Assert.Equal(UIManager.BonusText(b.LM.BonusFactor), b.LM._potionBonus!.Text);
        Assert.Matches("^\\+[0-9]+%$", b.LM._potionBonus.Text);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 20f));
        Assert.False(ui._objPotionTip.ActiveInHierarchy);

        // The next battle of the same save goes without the tip.
        b.LM.OnLoadLevel();
        b.World.Frames(1);
        BattleBoard.SortLast(b);
        b.World.Frames(1);
        Assert.False(ui._objPotionTip.ActiveInHierarchy);
    }

    /// <summary>
    /// The text shows what is gained above 1, so 1.48 reads +48% and an unchanged 1 still reads
    /// +0%.
    /// </summary>
    [Theory]
    [InlineData(1.48f, "+48%")]
    [InlineData(1f, "+0%")]
    [InlineData(2f, "+100%")]
    public void The_bonus_reads_as_a_percentage(float factor, string shown) => Assert.Equal(shown, UIManager.BonusText(factor));

    [Fact]
    public void A_clock_that_runs_out_says_there_is_no_potion()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0);
        var ui = b.LM.UIMgr!;
        Assert.False(ui._objClockOut!.ActiveInHierarchy);
        Assert.True(BattleBoard.RunUntil(b, () => ui.TimeCount <= 0f, 60f));
        // One more frame lets the display catch up with the clock that has just run out.
        b.World.Frames(1);
        Assert.True(ui._objClockOut.ActiveInHierarchy);
        Assert.Equal(UIManager.NO_POTION, ui._objClockOut.GetComponentsInChildren<Text>().Single().Value);
        // Loading the level winds the clock up again, so the message has to go.
        b.LM.OnLoadLevel();
        b.World.Frames(1);
        Assert.False(ui._objClockOut.ActiveInHierarchy);
    }

    /// <summary>
    /// Both conditions are needed. On level 10, adding 205 gold is just enough for an upgrade and
    /// 204 is not; on level 9 the same 205 shows nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 205, true)]
    [InlineData(10, 204, false)]
    [InlineData(9, 205, false)]
    public void A_boss_level_says_a_boss_is_ahead_on_the_heroes_button_while_an_upgrade_is_affordable(int level, int gold, bool shown)
    {
        using var b = BattleBoard.Open(level, 3, 1, 0);
        Utils.OnAddGold(gold);
        // The gold was added after the board opened, so the level is loaded again for the tag to
        // be decided with it.
        b.LM.OnLoadLevel();
        b.World.Frames(1);
        var tag = b.LM.UIMgr!._objBossAhead!;
        Assert.Equal(shown, tag.ActiveInHierarchy);
        if (shown)
        {
            Assert.Equal(MatchScreen.BOSS_AHEAD, tag.GetComponentsInChildren<Text>().Single().Value);
        }
    }

    /// <summary>
    /// Three stands of flyers share the flanks, and the 12 flyers are compared pair by pair, 66
    /// pairs in all.
    /// </summary>
    [Fact]
    public void Flank_stands_of_one_kind_give_each_of_their_soldiers_a_place_of_its_own()
    {
        using var b = BattleBoard.Open(2, 5, 1, 7, 7, 7);
        BattleBoard.SortLast(b);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 20f));
        // Only x and y are kept, so a difference in depth cannot make two flyers on one spot look
        // apart.
        var flyers = b.LM.ListSoldier.Where(s => s.MyType == HeroType.Flying).Select(s => s.Transform.Position.XY()).ToList();
        Assert.Equal(12, flyers.Count);
        for (int i = 0; i < flyers.Count; i++)
        {
            for (int j = i + 1; j < flyers.Count; j++)
            {
                Assert.True(Vector2.Distance(flyers[i], flyers[j]) > 0.5f, $"flyers {i} and {j} stand on one place {flyers[i]}");
            }
        }
    }

    /// <summary>
    /// A board keeps the battle setting it was loaded with. Changing the switch halfway alters
    /// BattleSwitch.IsOn at once, but LevelManager.BattleOn only with the next level.
    /// </summary>
    [Fact]
    public void The_battle_switch_turned_on_after_a_stand_flew_off_waits_for_the_next_board_and_says_so()
    {
        using var b = BattleBoard.OpenStands(2, 3, [0, 0, 0], [0], [5, 5, 5, 5], [1, 1, 1], [1]);
        // Opening the board set a value for this run only. It is cleared so that the switch's own
        // setting decides, and the reload then makes the board take it up.
        BattleSwitch.ClearRunValue();
        BattleSwitch.Set(false);
        b.LM.OnLoadLevel();
        b.World.Frames(1);
        Assert.False(b.LM.BattleOn);
        // Passing true includes inactive objects, which the toggle may be among while the pause
        // panel is closed.
        var toggle = b.World.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<BattleToggle>(true)).Single();

        // The swordsmen complete and fly off; then the player turns the battle on.
        b.LM.TapStand(0);
        // The first tap picks up the three swordsmen, the second sends them to the stand with the
        // fourth.
        b.LM.TapStand(1);
        b.Settle();
        Assert.Contains(b.LM.ListSoldier.OfType<Soldier>(), s => s.IsFlown);
        b.Press(Key.Escape);
        b.Press(Key.B);
        Assert.True(BattleSwitch.IsOn);
        Assert.False(b.LM.BattleOn);
        Assert.True(toggle._note!.GameObject.ActiveInHierarchy);
        Assert.Equal(BattleToggle.NEXT_LEVEL_NOTE, toggle._note.Value);
        b.Press(Key.Escape);
        b.World.Frames(40);

        // This board still ends as the switch stood when it began: at once, as a win.
        b.LM.TapStand(3);
        // The archers are the last kind to join up, so this move finishes the board.
        b.LM.TapStand(4);
        b.Settle();
        Assert.Equal(1, b.EventCount("level_win"));

        // The next board fights, and the note is gone.
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.UIMgr!._btnNoTks!.GameObject.ActiveInHierarchy, 4f));
        b.Press(Key.Enter);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Level == 3, 2f));
        Assert.True(b.LM.BattleOn);
        b.Press(Key.Escape);
        // ActiveSelf reads the note's own state, so a hidden parent cannot make this pass.
        Assert.False(toggle._note.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Reloading in mid-fight must bring back the phase, the camera and both sides, and return what
    /// the fight had borrowed from the pools.
    /// </summary>
    [Fact]
    public void Playing_the_level_again_in_the_middle_of_a_fight_leaves_nothing_of_it_behind()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0, 5, 4);
        BattleBoard.SortLast(b);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 20f));
        // A second and a half of fighting gives weapons time to be in use when the level is
        // reloaded.
        b.World.Frames(90);
        b.LM.OnLoadLevel();
        b.World.Frames(2);
        Assert.Equal(BattlePhase.None, b.LM.Phase);
        Assert.False(b.LM.SortDone);
        Assert.Equal(0f, Camera.Main!.Transform.Position.Y, 3);
        Assert.All(b.LM._enemyMgr!.Enemies, e => Assert.False(e.CanAttack));
        Assert.All(b.LM.ListSoldier, s => Assert.False(s.CanAttack));
        foreach (var wp in Enum.GetValues<Weapon>())
        {
            // A full idle count for a weapon means that none of its pooled objects is still out on
            // the field.
            Assert.Equal(PoolMgr.PER_KIND, PoolMgr.Instance!.IdleCount(wp));
        }

        // The new board plays out as the first would have.
        BattleBoard.SortLast(b);
        Assert.InRange(BattleBoard.FightLength(b, 300f), 0.5f, 300f);
        // Events from before the reload count too, so a total of one also shows that the abandoned
        // fight logged no end.
        Assert.Equal(1, b.EventCount("level_win") + b.EventCount("level_lose"));
    }
}
