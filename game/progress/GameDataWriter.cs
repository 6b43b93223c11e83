namespace Halvane;

/// <summary>
/// Lays out a <see cref="GameData"/> graph as MS-NRBF exactly as the platform's binary
/// serializer does, so files players already have and files we write are one format: the same
/// records in the same order, the same object ids, the same type names.
/// </summary>
internal static class GameDataWriter
{
    /// <summary>The game's module as the library record names it.</summary>
    public const string LibraryName = "Halvane.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string GameDataTypeName = "Halvane.GameData";
    public const string HeroStatTypeName = "Halvane.HeroStat";
    public const string HeroTypeTypeName = "Halvane.HeroType";

    private const string GenericArguments =
        "[[" + HeroTypeTypeName + ", " + LibraryName + "],[" + HeroStatTypeName + ", " + LibraryName + "]]";

    public const string DictionaryTypeName = "System.Collections.Generic.Dictionary`2" + GenericArguments;
    public const string ComparerTypeName = "System.Collections.Generic.EnumEqualityComparer`1[[" + HeroTypeTypeName + ", " + LibraryName + "]]";
    public const string PairTypeName = "System.Collections.Generic.KeyValuePair`2" + GenericArguments;
    public const string PairArrayTypeName = PairTypeName + "[]";

    private const int LibraryId = 2;

    private static readonly string[] GameDataMembers = ["Data", "Gold", "Level", "Defeat", "SoundOn", "MusicOn"];
    private static readonly NrbfType[] GameDataTypes =
    [
        NrbfType.SystemClass(DictionaryTypeName), NrbfType.Int32, NrbfType.Int32, NrbfType.Int32, NrbfType.Boolean, NrbfType.Boolean,
    ];

    private static readonly string[] DictionaryMembers = ["Version", "Comparer", "HashSize", "KeyValuePairs"];
    private static readonly NrbfType[] DictionaryTypes =
    [
        NrbfType.Int32, NrbfType.SystemClass(ComparerTypeName), NrbfType.Int32, NrbfType.SystemClass(PairArrayTypeName),
    ];

    private static readonly string[] PairMembers = ["key", "value"];
    private static readonly NrbfType[] PairTypes =
    [
        NrbfType.Class(HeroTypeTypeName, LibraryId), NrbfType.Class(HeroStatTypeName, LibraryId),
    ];

    private static readonly string[] EnumMembers = ["value__"];
    private static readonly NrbfType[] EnumTypes = [NrbfType.Int32];

    private static readonly string[] HeroStatMembers = ["Name", "Level", "Hp", "Atk", "Range", "Asp"];
    private static readonly NrbfType[] HeroStatTypes =
    [
        NrbfType.String, NrbfType.Int32, NrbfType.Single, NrbfType.Single, NrbfType.Single, NrbfType.Single,
    ];

    public static byte[] Write(GameData data)
    {
        var ids = new NrbfObjectIds();
        var w = new NrbfWriter();

        int rootId = ids.Reference(data, out _);
        w.Header(rootId, headerId: -1);

        // The library is numbered like an object, when the first type of the module is met.
        int libraryId = ids.Reference(LibraryName + "\u0000library", out _);
        w.Library(libraryId, LibraryName);

        w.ClassWithMembersAndTypes(rootId, GameDataTypeName, GameDataMembers, GameDataTypes, libraryId);
        var map = data.Data;
        int mapId = 0;
        if (map is null)
        {
            w.Null();
        }
        else
        {
            mapId = ids.Reference(map, out _);
            w.Reference(mapId);
        }

        w.Int32(data.Gold);
        w.Int32(data.Level);
        w.Int32(data.Defeat);
        w.Boolean(data.SoundOn);
        w.Boolean(data.MusicOn);

        // Objects met by reference are written after their holder, in the order they were met.
        var stats = new List<(int Id, HeroStat Stat)>();
        if (map is not null)
        {
            WriteMap(w, ids, map, mapId, stats);
        }

        int statLayoutId = 0;
        foreach (var (id, stat) in stats)
        {
            if (statLayoutId == 0)
            {
                statLayoutId = id;
                w.ClassWithMembersAndTypes(id, HeroStatTypeName, HeroStatMembers, HeroStatTypes, libraryId);
            }
            else
            {
                w.ClassWithId(id, statLayoutId);
            }

            if (stat.Name is null)
            {
                w.Null();
            }
            else
            {
                int nameId = ids.Reference(stat.Name, out bool isNew);
                if (isNew)
                {
                    w.ObjectString(nameId, stat.Name);
                }
                else
                {
                    w.Reference(nameId);
                }
            }

            w.Int32(stat.Level);
            w.Single(stat.Hp);
            w.Single(stat.Atk);
            w.Single(stat.Range);
            w.Single(stat.Asp);
        }

        w.MessageEnd();
        return w.ToArray();
    }

    private static void WriteMap(NrbfWriter w, NrbfObjectIds ids, Dictionary<HeroType, HeroStat> map, int mapId, List<(int Id, HeroStat Stat)> stats)
    {
        // A dictionary that never held an entry has no bucket table and writes no pairs.
        bool hasPairs = map.Count > 0;
        var members = hasPairs ? DictionaryMembers : DictionaryMembers.AsSpan(0, 3);
        var types = hasPairs ? DictionaryTypes : DictionaryTypes.AsSpan(0, 3);
        w.SystemClassWithMembersAndTypes(mapId, DictionaryTypeName, members, types);

        // "Version" counts the changes, one per entry of a freshly filled map; "HashSize" is the
        // bucket count such a map has.
        w.Int32(map.Count);
        var comparer = new object();
        int comparerId = ids.Reference(comparer, out _);
        w.Reference(comparerId);
        w.Int32(hasPairs ? BucketCount(map.Count) : 0);
        int arrayId = 0;
        if (hasPairs)
        {
            arrayId = ids.Reference(new object(), out _);
            w.Reference(arrayId);
        }

        // The comparer keeps no state of its own.
        w.SystemClassWithMembersAndTypes(comparerId, ComparerTypeName, [], []);

        if (!hasPairs)
        {
            return;
        }

        w.SingleArray(arrayId, map.Count, NrbfType.SystemClass(PairTypeName));
        int pairLayoutId = 0;
        int keyLayoutId = 0;
        foreach (var (key, value) in map)
        {
            // Structures inside the array are written in place, under negative ids.
            int pairId = ids.Value();
            if (pairLayoutId == 0)
            {
                pairLayoutId = pairId;
                w.SystemClassWithMembersAndTypes(pairId, PairTypeName, PairMembers, PairTypes);
            }
            else
            {
                w.ClassWithId(pairId, pairLayoutId);
            }

            // An enumeration value is a structure with its underlying integer as "value__".
            int keyId = ids.Value();
            if (keyLayoutId == 0)
            {
                keyLayoutId = keyId;
                w.ClassWithMembersAndTypes(keyId, HeroTypeTypeName, EnumMembers, EnumTypes, LibraryId);
            }
            else
            {
                w.ClassWithId(keyId, keyLayoutId);
            }

            w.Int32((int)key);

            if (value is null)
            {
                w.Null();
                continue;
            }

            int statId = ids.Reference(value, out bool isNew);
            if (isNew)
            {
                stats.Add((statId, value));
            }

            w.Reference(statId);
        }
    }

    /// <summary>
    /// The bucket count of a map filled one entry at a time: 3 at first, and on each growth the
    /// platform's next size past double the old one.
    /// </summary>
    internal static int BucketCount(int count)
    {
        int size = 3;
        while (size < count)
        {
            size = GrownSize(2 * size);
        }

        return size;
    }

    // The platform's table of bucket sizes; past its end, the next prime.
    private static readonly int[] Sizes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
    ];

    private static int GrownSize(int min)
    {
        foreach (int size in Sizes)
        {
            if (size >= min)
            {
                return size;
            }
        }

        for (int candidate = min | 1; ; candidate += 2)
        {
            if (IsPrime(candidate) && (candidate - 1) % 101 != 0)
            {
                return candidate;
            }
        }
    }

    private static bool IsPrime(int n)
    {
        for (int d = 3; d * d <= n; d += 2)
        {
            if (n % d == 0)
            {
                return false;
            }
        }

        return true;
    }
}
