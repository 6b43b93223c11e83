namespace Halvane.Tests.Progress;

/// <summary>
/// A save graph laid out record by record as the platform's binary serializer writes a
/// <c>GameData</c>: header, library, the root class, the dictionary with its comparer and its
/// array of key-value pair structures (written in place, negative ids, the enumeration key as a
/// structure with "value__"), then each hero record with its name string, then the end.
/// Object ids follow the serializer's single counter.
/// </summary>
internal sealed record PlatformSave
{
    public const string Module = "Halvane.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public string Library { get; init; } = Module;

    public int LibraryId { get; init; } = 2;

    /// <summary>The comparer class the platform names for the key type, without its generic argument.</summary>
    public string Comparer { get; init; } = "System.Collections.Generic.EnumEqualityComparer`1";

    public int Gold { get; init; }

    public int Level { get; init; } = 1;

    public int Defeat { get; init; }

    public bool SoundOn { get; init; } = true;

    public bool MusicOn { get; init; } = true;

    public int Version { get; init; } = 8;

    public int HashSize { get; init; } = 17;

    public IReadOnlyList<(int Key, string Name, int Level, float Hp, float Atk, float Range, float Asp)> Heroes { get; init; } = NewSaveHeroes;

    /// <summary>The heroes of a new save, in the order they are added.</summary>
    public static readonly (int, string, int, float, float, float, float)[] NewSaveHeroes =
    [
        (0, "Swordsman", 1, 12, 3, 1, 1),
        (1, "Archer", 1, 10, 4, 3, 0.8f),
        (5, "Mage", 1, 8, 5, 2, 1),
        (2, "Assasin", 1, 8, 5, 1, 0.8f),
        (6, "Spearman", 1, 9, 4, 1.5f, 1.2f),
        (3, "Healer", 1, 6, 3, 3, 1),
        (7, "Flying", 1, 6, 4, 2, 1),
        (4, "Bomberman", 1, 3, 2, 3, 1.5f),
    ];

    public string Args => $"[[Halvane.HeroType, {Library}],[Halvane.HeroStat, {Library}]]";

    public byte[] Build() => Builder().ToArray();

    /// <summary>The stream with its record starts marked.</summary>
    public NrbfBytes Builder()
    {
        var b = new NrbfBytes();
        int lib = LibraryId;
        b.Mark().StreamHeader(rootId: 1);
        b.Mark().Library(lib, Library);

        // Root: GameData, id 1.
        b.Mark().B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(1, "Halvane.GameData", "Data", "Gold", "Level", "Defeat", "SoundOn", "MusicOn")
            .B(NrbfBytes.SystemClass, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive)
            .S("System.Collections.Generic.Dictionary`2" + Args).B(NrbfBytes.Int32, NrbfBytes.Int32, NrbfBytes.Int32, NrbfBytes.Boolean, NrbfBytes.Boolean)
            .I(lib);
        b.Mark().Ref(3).I(Gold).I(Level).I(Defeat).Bool(SoundOn).Bool(MusicOn);

        // The dictionary, id 3, through its own members.
        b.Mark().B(NrbfBytes.SystemClassWithMembersAndTypes).ClassInfo(3, "System.Collections.Generic.Dictionary`2" + Args, "Version", "Comparer", "HashSize", "KeyValuePairs")
            .B(NrbfBytes.Primitive, NrbfBytes.SystemClass, NrbfBytes.Primitive, NrbfBytes.SystemClass)
            .B(NrbfBytes.Int32).S(Comparer + $"[[Halvane.HeroType, {Library}]]").B(NrbfBytes.Int32)
            .S("System.Collections.Generic.KeyValuePair`2" + Args + "[]");
        b.I(Version).Mark().Ref(4).I(HashSize).Ref(5);

        // The comparer, id 4: no members of its own.
        b.Mark().B(NrbfBytes.SystemClassWithMembersAndTypes).ClassInfo(4, Comparer + $"[[Halvane.HeroType, {Library}]]");

        // The pairs: BinaryArray id 5, Single, rank 1.
        b.Mark().B(NrbfBytes.BinaryArray).I(5).B(0).I(1).I(Heroes.Count).B(NrbfBytes.SystemClass).S("System.Collections.Generic.KeyValuePair`2" + Args);
        int next = 6;
        var statIds = new List<int>();
        for (int i = 0; i < Heroes.Count; i++)
        {
            int pairId = -next++;
            int keyId = -next++;
            if (i == 0)
            {
                b.Mark().B(NrbfBytes.SystemClassWithMembersAndTypes).ClassInfo(pairId, "System.Collections.Generic.KeyValuePair`2" + Args, "key", "value")
                    .B(NrbfBytes.Class, NrbfBytes.Class).S("Halvane.HeroType").I(lib).S("Halvane.HeroStat").I(lib);
                b.Mark().B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(keyId, "Halvane.HeroType", "value__").B(NrbfBytes.Primitive).B(NrbfBytes.Int32).I(lib);
            }
            else
            {
                b.Mark().B(NrbfBytes.ClassWithId).I(pairId).I(-6);
                b.Mark().B(NrbfBytes.ClassWithId).I(keyId).I(-7);
            }

            b.I(Heroes[i].Key);
            int statId = next++;
            statIds.Add(statId);
            b.Mark().Ref(statId);
        }

        for (int i = 0; i < Heroes.Count; i++)
        {
            var h = Heroes[i];
            if (i == 0)
            {
                b.Mark().B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(statIds[0], "Halvane.HeroStat", "Name", "Level", "Hp", "Atk", "Range", "Asp")
                    .B(NrbfBytes.String, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive)
                    .B(NrbfBytes.Int32, NrbfBytes.Single, NrbfBytes.Single, NrbfBytes.Single, NrbfBytes.Single).I(lib);
            }
            else
            {
                b.Mark().B(NrbfBytes.ClassWithId).I(statIds[i]).I(statIds[0]);
            }

            b.Mark().Str(next++, h.Name).I(h.Level).F(h.Hp).F(h.Atk).F(h.Range).F(h.Asp);
        }

        return b.Mark().End();
    }
}
