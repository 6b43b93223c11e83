namespace Halvane;

/// <summary>
/// The army game's enemy formations (its level-group file): record n has more enemies and more
/// kinds as n grows. Kinds join in this order: Sword and Archer, then SpearMan, Magician,
/// Healer, Assasin, Flying and BomberMan. Values are kind numbers 0 to 7, grouped in columns of
/// up to four; no kind has more than nine ids, the most a row shows.
/// On every tenth level the record feeds a boss instead, with ten times the record's summed hit
/// points and its summed attack in one blow; there the record is the first part of the same draw,
/// short on the first bosses so that an army with base stats can beat them, and growing faster
/// from boss to boss until it is as long as the row levels' records.
/// </summary>
public static class EnemyFormationGenerator
{
    public const int FORMATIONS = 100;

    private const int MAX_PER_KIND = 9;

    /// <summary>
    /// The most values a record holds: the length the shipped records reach at level 99. Past it
    /// formations grow in strength only (<see cref="EnemyGrowth"/>), not in number, so a fight
    /// stays about as long as the last shipped one's, and the gold, which follows the formation's
    /// size, levels off. A record held at this length deals its kinds out evenly, so no draw makes
    /// one level weaker than the one before it.
    /// </summary>
    public const int MAX_VALUES = 37;
    private const int COLUMN_SIZE = 4;

    /// <summary>The values of the first boss's record; each later boss adds one more than the boss before it added.</summary>
    private const int FIRST_BOSS_VALUES = 4;

    private static readonly (int From, HeroType Kind)[] Unlocks =
    [
        (1, HeroType.Sword), (1, HeroType.Archer), (6, HeroType.SpearMan), (16, HeroType.Magician),
        (31, HeroType.Healer), (51, HeroType.Assasin), (71, HeroType.Flying), (86, HeroType.BomberMan),
    ];

    /// <summary>Formation <paramref name="no"/> (from 1).</summary>
    public static Level Formation(int no)
    {
        var rng = new Rng(unchecked((no * 65_537) + 4_242));
        var kinds = Unlocks.Where(u => no >= u.From).Select(u => (int)u.Kind).ToArray();
        int drawn = 4 + (no / 3);
        int total = Math.Min(Math.Min(drawn, MAX_VALUES), kinds.Length * MAX_PER_KIND);
        if (no % 10 == 0)
        {
            total = Math.Min(total, BossValues(no / 10));
        }

        var values = drawn > MAX_VALUES ? Evenly(kinds, total, rng) : Drawn(kinds, total, rng);

        var map = new List<LevelColumn>();
        for (int i = 0; i < values.Count; i += COLUMN_SIZE)
        {
            map.Add(new LevelColumn(values.GetRange(i, Math.Min(COLUMN_SIZE, values.Count - i))));
        }

        return new Level { no = no, map = map };
    }

    // Kinds drawn at random, at most nine of each.
    private static List<int> Drawn(int[] kinds, int total, Rng rng)
    {
        var perKind = new int[Constant.KIND_COUNT];
        var values = new List<int>(total);
        while (values.Count < total)
        {
            int kind = kinds[rng.Range(0, kinds.Length)];
            if (perKind[kind] < MAX_PER_KIND)
            {
                perKind[kind]++;
                values.Add(kind);
            }
        }

        return values;
    }

    // Every kind in turn (the first kinds one more when it does not come out even), in a drawn order.
    private static List<int> Evenly(int[] kinds, int total, Rng rng)
    {
        var values = new List<int>(total);
        for (int i = 0; i < total; i++)
        {
            values.Add(kinds[i % kinds.Length]);
        }

        for (int i = values.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }

        return values;
    }

    /// <summary>
    /// The length of the record of boss <paramref name="boss"/> (1 on level 10, 2 on level 20, ...):
    /// 4, 5, 7, 10, 14, 19, 25, ..., at most the row draw's length, which caps it from level 80 on. With level
    /// 10's full draw of 7 the boss would have 750 hit points and a blow of 25, which kills any base
    /// soldier: a base army lost it on every try; with 5 a base army sorting at a player's pace still
    /// lost it one time in five.
    /// </summary>
    public static int BossValues(int boss)
    {
        long steps = Math.Max(0, boss - 1);
        return (int)Math.Min(int.MaxValue, FIRST_BOSS_VALUES + (steps * (steps + 1) / 2));
    }
}
