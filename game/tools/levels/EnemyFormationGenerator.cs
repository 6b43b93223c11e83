namespace Halvane;

/// <summary>
/// The army game's enemy formations (its level-group file): record n has more enemies and more
/// kinds as n grows. Kinds join in this order: Sword and Archer, then SpearMan, Magician,
/// Healer, Assasin, Flying and BomberMan. Values are kind numbers 0 to 7, grouped in columns of
/// up to four; no kind has more than nine ids, the most a row shows.
/// </summary>
public static class EnemyFormationGenerator
{
    public const int FORMATIONS = 100;

    private const int MAX_PER_KIND = 9;
    private const int COLUMN_SIZE = 4;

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
        int total = Math.Min(4 + (no / 3), kinds.Length * MAX_PER_KIND);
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

        var map = new List<LevelColumn>();
        for (int i = 0; i < values.Count; i += COLUMN_SIZE)
        {
            map.Add(new LevelColumn(values.GetRange(i, Math.Min(COLUMN_SIZE, values.Count - i))));
        }

        return new Level { no = no, map = map };
    }
}
