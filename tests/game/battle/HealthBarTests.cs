using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.Battle;

/// <summary>
/// Health bars in a fight: a unit's bar shows while it is being hit and fades once the hits stop,
/// so a melee does not pile a dozen bars into one block; where bars still overlap, each is drawn
/// whole (back, trail, bar) before the next.
/// </summary>
public class HealthBarTests
{
    private static readonly Color32 Back = Color.FromHex(0x1A1A1A).ToColor32();

    private static bool SameHue(Color32 a, Color32 b) => a.R == b.R && a.G == b.G && a.B == b.B;

    // Seconds after a hit (below zero: never hit) and how much of the bar the frame draws then.
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.05f, 1f, 1f)]
    [InlineData(1.9f, 1f, 1f)]
    [InlineData(2.25f, 0.35f, 0.65f)]
    [InlineData(2.6f, 0f, 0f)]
    public void A_soldiers_bar_shows_after_a_hit_and_fades_once_the_hits_stop(float secondsAfterHit, float least, float most)
    {
        using var b = ArmyBoard.Open(2, [1]);
        var s = b.Stands[0].TopSoldier;
        s.OnStartMatch();
        b.World.Frames(30);
        if (secondsAfterHit >= 0f)
        {
            s.OnPushDame(1f);
            b.World.Frames(Math.Max(1, (int)MathF.Round(secondsAfterHit * 60f)));
        }

        Assert.InRange(s._sprHP!.GroupAlpha, least, most);
        Assert.Equal(s._sprHP.GroupAlpha, s._sprHPFX!.GroupAlpha);
    }

    [Fact]
    public void A_new_hit_brings_a_faded_bar_back_at_once()
    {
        using var b = ArmyBoard.Open(2, [1]);
        var s = b.Stands[0].TopSoldier;
        s.OnStartMatch();
        s.OnPushDame(1f);
        b.World.Frames(180);
        Assert.Equal(0f, s._sprHP!.GroupAlpha);
        s.OnPushDame(1f);
        b.World.Frames(1);
        Assert.Equal(1f, s._sprHP.GroupAlpha);
    }

    [Fact]
    public void In_a_melee_only_units_hit_lately_show_a_bar_and_each_bar_is_drawn_whole()
    {
        using var b = BattleBoard.Open(2, 3, 1, 0, 5);
        BattleBoard.SortLast(b);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 20f), "no fight began");
        var units = b.LM.ListSoldier.Cast<BaseCharacters>().Concat(b.LM._enemyMgr!.Enemies).ToList();
        var lastHit = units.ToDictionary(u => u, _ => float.NegativeInfinity);
        var hp = units.ToDictionary(u => u, u => u.MyHP);
        float shownFor = BaseCharacters.BAR_SHOWN_SECONDS + BaseCharacters.BAR_FADE_SECONDS;
        int hidden = 0;
        int shown = 0;
        for (int frame = 1; frame <= 12 * 60 && !b.LM.LevelEnded; frame++)
        {
            b.World.Frames(1);
            float now = frame / 60f;
            foreach (var u in units)
            {
                if (u.MyHP < hp[u])
                {
                    lastHit[u] = now;
                }

                hp[u] = u.MyHP;
            }

            if (frame % 10 != 0)
            {
                continue;
            }

            int living = 0;
            foreach (var u in units.Where(u => u.GameObject.ActiveInHierarchy && u.CanAttack))
            {
                bool visible = u._sprHP!.GroupAlpha > 0f;
                Assert.False(visible && now - lastHit[u] > shownFor + (1f / 60f), $"a {u.MyType} shows its bar {now - lastHit[u]:0.00} s after its last hit");
                _ = visible ? shown++ : hidden++;
                living += visible ? 1 : 0;
            }

            AssertBarsDrawnWhole(b.World, living);
        }

        Assert.True(shown > 0, "no bar showed in the whole fight");
        Assert.True(hidden > 0, "every bar showed all the time");
    }

    // In drawing order every bar is drawn whole, back then trail then bar, before the next one's
    // back: so no two backs follow each other, and the list (which joins neighbouring shapes of one
    // colour into one command) holds a back command of its own for every living bar in view.
    private static void AssertBarsDrawnWhole(World w, int livingBarsShown)
    {
        int backs = 0;
        foreach (var c in w.Rendering.Frame.Commands)
        {
            if (c.Kind == DrawKind.Triangles && SameHue(c.Color, Back))
            {
                backs++;
            }
        }

        Assert.True(backs >= livingBarsShown, $"{livingBarsShown} bars in view share {backs} back(s): their backs are drawn together, under every bar's fill");
    }

    [Fact]
    public void A_bosss_bar_stays_up_before_and_long_after_its_hits()
    {
        using var b = BattleBoard.Open(10, 3, 1, 0, 5);
        var boss = b.LM._enemyMgr!.Enemies.OfType<BossCtrl>().SingleOrDefault();
        Assert.NotNull(boss);
        boss.OnStartMatch();
        b.World.Frames(2);
        Assert.Equal(1f, boss._sprHP!.GroupAlpha);
        boss.OnPushDame(1f);
        b.World.Frames(300);
        Assert.Equal(1f, boss._sprHP.GroupAlpha);
    }
}
