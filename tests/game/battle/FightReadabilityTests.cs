/*
 * Judges a fight by what reaches the screen. The colour test replays each unit's renderers into a
 * private draw list, boils them down in Seen to a mean colour and its strong hues, and compares
 * every enemy kind with every soldier kind. The crowd test samples a running fight and compares
 * the screen boxes of the bars shown. The boss test reads the top bar before, during and after one
 * fight. Each test opens a board of its own and steps it frame by frame.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.Tests.Army;
using Halvane.Tests.Liquid;

namespace Halvane.Tests.Battle;

/// <summary>
/// The fight as a player reads it: the two sides told apart by what is drawn of them (their main
/// colours far apart, no shared hue), health bars in the view and never over one another, and the
/// boss's name and health in the top bar while it fights.
/// </summary>
public class FightReadabilityTests
{
    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1, because the weights in Lab hold only for
    /// linear light. A channel of 0.5 comes out near 0.21.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Lab(Color32 c)
    {
        var lin = new Vector3(Linear(c.R / 255f), Linear(c.G / 255f), Linear(c.B / 255f));
        // Dividing by the white point brings white to about 1 on all three axes, which gives L
        // near 100 and no colour.
        float x = ((0.4124f * lin.X) + (0.3576f * lin.Y) + (0.1805f * lin.Z)) / 0.95047f;
        float y = (0.2126f * lin.X) + (0.7152f * lin.Y) + (0.0722f * lin.Z);
        float z = ((0.0193f * lin.X) + (0.1192f * lin.Y) + (0.9505f * lin.Z)) / 1.08883f;
        // The cube root gives way to a straight line near zero. At t = 0 the line yields 16/116,
        // so black gets L = 116 * 16/116 - 16 = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return new Vector3((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Distance from the grey axis, with a held in Y and b in Z. Near zero the hue angle means
    /// nothing, so Seen checks this before it asks for a hue.
    /// </summary>
    private static float Chroma(Vector3 lab) => MathF.Sqrt((lab.Y * lab.Y) + (lab.Z * lab.Z));

    private static float Hue(Vector3 lab) => MathF.Atan2(lab.Z, lab.Y) * 180f / MathF.PI;

    private static float HueApart(float a, float b)
    {
        // Hues run from -180 to 180, so the gap is taken the short way round: 170 and -170 differ
        // by 340, which becomes 20.
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>
    /// What a unit reads as at a glance, from what it draws (its shadow and bar left out): the mean of
    /// its colours by area, in CIE L*a*b*, and the hues of the strong colours (chroma over 20) that
    /// cover at least a tenth of it.
    /// </summary>
    private static (Vector3 Mean, List<float> Hues) Seen(BaseCharacters unit, Camera cam)
    {
        // A list of its own keeps the measure to this one unit, whatever else the frame draws.
        var list = new DrawList();
        var ctx = new DrawContext(list, ApproximateTextMeasurer.Instance);
        ctx.SetView(cam.WorldToScreenMatrix);
        foreach (var r in unit.GetComponentsInChildren<Renderer>())
        {
            // The shadow is recognised by place, as a sprite on the unit's own object. A body
            // sprite put there would drop out of the measure too.
            bool shadow = r is SpriteRenderer && ReferenceEquals(r.GameObject, unit.GameObject);
            if (r.Enabled && r.GameObject.ActiveInHierarchy && r is not TextRenderer && !shadow && r.GameObject.Name is not ("HP Back" or "HP FX" or "HP Bar"))
            {
                r.Draw(ctx);
            }
        }

        // Keyed without alpha, so one colour drawn at several opacities adds up to a single share.
        var area = new Dictionary<(byte, byte, byte), float>();
        var v = list.Vertices;
        // Half the cross product of two edges; the absolute value makes the winding order
        // irrelevant.
        static float Triangle(Vector2 p, Vector2 q, Vector2 r) => MathF.Abs(((q.X - p.X) * (r.Y - p.Y)) - ((r.X - p.X) * (q.Y - p.Y))) / 2f;
        foreach (var c in list.Commands)
        {
            if (c.Color.A == 0 || c.Kind is not (DrawKind.Triangles or DrawKind.TexturedQuad))
            {
                continue;
            }

            // Solid triangles three vertices each; a tinted quad (a soft shape's edge or glow) as its two halves.
            float a = 0f;
            if (c.Kind == DrawKind.Triangles)
            {
                for (int i = c.Start; i + 2 < c.Start + c.Count; i += 3)
                {
                    a += Triangle(v[i], v[i + 1], v[i + 2]);
                }
            }
            else
            {
                for (int i = c.Start; i + 3 < c.Start + c.Count; i += 4)
                {
                    // Both halves share the diagonal from the first corner to the third, so the
                    // corners must run round the quad in order.
                    a += Triangle(v[i], v[i + 1], v[i + 2]) + Triangle(v[i], v[i + 2], v[i + 3]);
                }
            }

            var key = (c.Color.R, c.Color.G, c.Color.B);
            // Faint shapes weigh less: an area of 10 at alpha 51 counts as 2. Shapes painted over
            // by later ones still count in full.
            area[key] = area.GetValueOrDefault(key) + (a * c.Color.A / 255f);
        }

        float total = area.Values.Sum();
        // Also guards the divisions by total below.
        Assert.True(total > 0f, $"a {unit.MyType} drew nothing");
        var mean = Vector3.Zero;
        var hues = new List<float>();
        foreach (var (rgb, share) in area)
        {
            var lab = Lab(new Color32(rgb.Item1, rgb.Item2, rgb.Item3, 255));
            // Averaged in Lab, the space in which the caller measures distance. The weights add up
            // to one.
            mean += lab * (share / total);
            // The tenth is asked of each exact RGB value, so two close shades covering 6% each add
            // no hue.
            if (share >= total * 0.1f && Chroma(lab) > 20f)
            {
                hues.Add(Hue(lab));
            }
        }

        return (mean, hues);
    }

    [Fact]
    public void Every_enemy_kind_is_drawn_in_colours_far_from_every_soldier_kinds_and_of_another_hue()
    {
        using var b = BattleBoard.OpenStands(3, 5, [0, 0, 0, 0], [1, 1, 1, 1], [2, 2, 2, 2], [3, 3, 3, 3], [4, 4, 4, 4], [5, 5, 5, 5], [6, 6, 6, 6], [7, 7, 7, 7]);
        var cam = Camera.Main!;
        var soldiers = Enumerable.Range(0, 8).Select(k => b.LM.ListSoldier.First(s => s.SoldierID == k)).ToList();
        foreach (var s in soldiers)
        {
            // As in the fight: on the side's ring.
            s._teamRing!.SetActive(true);
        }

        var mgr = b.LM._enemyMgr!;
        // Two columns of four cover kinds 0 to 7; the First calls below throw if a kind is
        // missing.
        mgr.InitEnemies(new Level { no = 3, map = [new LevelColumn { values = [0, 1, 2, 3] }, new LevelColumn { values = [4, 5, 6, 7] }] });
        b.World.Frames(1);
        var enemies = Enumerable.Range(0, 8).Select(k => mgr.Enemies.First(e => e.SoldierID == k)).ToList();
        var seenSoldiers = soldiers.Select(s => Seen(s, cam)).ToList();
        var seenEnemies = enemies.Select(e => Seen(e, cam)).ToList();
        for (int e = 0; e < 8; e++)
        {
            for (int s = 0; s < 8; s++)
            {
                float d = Vector3.Distance(seenEnemies[e].Mean, seenSoldiers[s].Mean);
                Assert.True(d >= 25f, $"enemy kind {e} and soldier kind {s} read alike: {seenEnemies[e].Mean} against {seenSoldiers[s].Mean}, {d:0.0} apart");
                // A unit without strong colours has no hues and passes here, so only the distance
                // of the means holds for it.
                foreach (float eh in seenEnemies[e].Hues)
                {
                    foreach (float sh in seenSoldiers[s].Hues)
                    {
                        Assert.True(HueApart(eh, sh) >= 25f, $"enemy kind {e} and soldier kind {s} share a hue: {eh:0} against {sh:0}");
                    }
                }
            }
        }
    }

    [Fact]
    public void In_a_crowded_fight_every_bar_shown_lies_in_the_view_and_apart_from_the_others()
    {
        using var b = BattleBoard.Open(45, 3, 1, 0, 0, 6, 5, 5, 7);

        // Heroes bought up as a player who spends gets them by level 45, so the fight lasts long enough to crowd.
        foreach (var type in MatchScreen.CardOrder)
        {
            Utils.Record.Data[type] = HeroGrowth.StatAt(type, 6);
        }

        BattleBoard.SortLast(b);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 30f), "no fight began");
        var cam = Camera.Main!;
        var screen = new Vector2(b.World.Screen.Width, b.World.Screen.Height);
        int checkedFrames = 0;
        int most = 0;
        // At most 20 seconds of fight at 60 frames a second, fewer if the level ends.
        for (int frame = 0; frame < 20 * 60 && !b.LM.LevelEnded; frame++)
        {
            b.World.Frames(1);
            if (frame % 15 != 0)
            {
                continue;
            }

            // Gathered afresh at each sample, since bars come and go and units fall during the
            // fight.
            var units = b.LM.ListSoldier.Concat(b.LM._enemyMgr!.Enemies).Where(u => u.HasBarShown && u.GameObject.ActiveInHierarchy).ToList();
            // Measured on the group above the health sprite, not on that sprite alone.
            var boxes = units.Select(u => DrawnBox.Of(u._sprHP!.Transform.Parent!.GetComponent<CanvasGroup>()!, cam)).ToList();
            most = Math.Max(most, boxes.Count);
            for (int i = 0; i < boxes.Count; i++)
            {
                var (min, max) = boxes[i];
                // One pixel of slack on each side.
                Assert.True(min.X >= -1f && min.Y >= -1f && max.X <= screen.X + 1f && max.Y <= screen.Y + 1f, $"a {units[i].MyType}'s bar is drawn outside the view: {min} to {max}");
                // Starting after i compares each pair once and no bar with itself.
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (min2, max2) = boxes[j];
                    // Strict comparisons let bars touch: one ending at x = 40 and another starting
                    // there do not overlap.
                    bool overlap = min.X < max2.X && max.X > min2.X && min.Y < max2.Y && max.Y > min2.Y;
                    Assert.False(overlap, $"the bars of a {units[i].MyType} and a {units[j].MyType} cover each other: {min}-{max} and {min2}-{max2}");
                }
            }

            checkedFrames++;
        }

        // Without this, a fight that ended at once or showed hardly any bars would pass with next
        // to nothing compared.
        Assert.True(checkedFrames > 5 && most >= 4, $"too little of a fight to look at: {checkedFrames} frames, at most {most} bars");
    }

    [Fact]
    public void A_fighting_boss_shows_its_name_and_health_in_the_top_bar()
    {
        using var b = BattleBoard.Open(10, 3, 1, 0, 5);
        var ui = b.LM.UIMgr!;
        // Hidden before the fight, so the check further down proves that the fight brings it up.
        Assert.False(ui._objBossBar!.ActiveInHierarchy);
        BattleBoard.SortLast(b);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 30f), "no fight began");
        b.World.Frames(1);
        var boss = b.LM._enemyMgr!.Boss!;
        Assert.True(ui._objBossBar.ActiveInHierarchy);
        Assert.False(ui._txtStage!.GameObject.ActiveInHierarchy);
        Assert.Equal(BossCtrl.NameOf(boss.Type), ui._txtBossName!.Value);

        // The bar is drawn inside the top bar, and follows the boss's hit points.
        var bar = ui._imgBossHP!.GetComponent<RectTransform>()!;
        // The limit is 100 units of a 960-unit-high layout, scaled to the screen: 200 pixels on a
        // screen 1920 high.
        Assert.InRange(bar.ScreenPosition.Y, 0f, 100f * b.World.Screen.Height / 960f);
        // Either outcome ends the wait, a boss below 80% or a finished level, hence the condition
        // around the fill check.
        Assert.True(BattleBoard.RunUntil(b, () => boss.MyHP < boss.BeginHP * 0.8f || b.LM.LevelEnded, 40f));
        b.World.Frames(1);
        if (!b.LM.LevelEnded)
        {
            Assert.Equal(boss.MyHP / boss.BeginHP, ui._imgBossHP.FillAmount, 2);
        }

        Assert.True(BattleBoard.RunUntil(b, () => b.LM.LevelEnded, 120f));
        b.World.Frames(1);
        Assert.False(ui._objBossBar.ActiveInHierarchy);
    }
}
