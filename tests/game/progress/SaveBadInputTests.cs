/*
 * Feeds the save loader byte streams that are not a readable save and checks that the game still
 * starts. A table maps a case name to a function that builds the bytes, by hand through NrbfBytes
 * or by altering a PlatformSave. One theory runs each name along the same path: write the bytes as
 * the save file, open a world on that folder, load, then check the allocation, the log, the
 * default values and the copy kept aside. A separate test covers a file refused for its size
 * alone.
 */
using Halvane.Engine;
using Xunit.Abstractions;

namespace Halvane.Tests.Progress;

/// <summary>Files that are not a save, or a save broken in the ways disks and people break them.</summary>
public class SaveBadInputTests(ITestOutputHelper output)
{
    /// <summary>
    /// The generic argument text of the map type, equal to what PlatformSave.Args gives for its
    /// default library, so hand-built graphs name the same types as a real save.
    /// </summary>
    private const string Args = "[[Halvane.HeroType, " + PlatformSave.Module + "],[Halvane.HeroStat, " + PlatformSave.Module + "]]";

    /// <summary>
    /// Keyed by the name shown in the test run. The values are functions, so bytes are built only
    /// when their case runs, and an error while building fails that case alone.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Cases = new()
    {
        ["empty file"] = () => [],
        ["one byte"] = () => [0],
        ["header only"] = () => new NrbfBytes().StreamHeader(1).ToArray(),
        ["cut in the middle"] = () => Valid()[..(Valid().Length / 2)],
        ["cut before the end record"] = () => Valid()[..^1],
        ["random bytes"] = () =>
        {
            // A fixed seed repeats the same 700 bytes on each run, so a failure can be reproduced.
            var r = new System.Random(7);
            var b = new byte[700];
            r.NextBytes(b);
            return b;
        },
        ["random bytes after a valid header"] = () =>
        {
            // Another seed, with the noise placed behind a well-formed header, so it lands where
            // the first record is expected instead of failing at the header.
            var r = new System.Random(8);
            var b = new byte[700];
            r.NextBytes(b);
            return new NrbfBytes().StreamHeader(1).B(b).ToArray();
        },
        ["a text file"] = () => "{\"Gold\": 10, \"Level\": 3}"u8.ToArray(),
        ["a graph whose root is a string"] = () => new NrbfBytes().StreamHeader(1).Str(1, "hello").End().ToArray(),
        ["a graph of another class"] = () => new NrbfBytes().StreamHeader(1).Library(2, "Other, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
            .B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(1, "Other.Thing", "Gold").B(NrbfBytes.Primitive).B(NrbfBytes.Int32).I(2).I(5).End().ToArray(),
        ["a GameData with Gold as a string"] = () => new NrbfBytes().StreamHeader(1).Library(2, PlatformSave.Module)
            .B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(1, "Halvane.GameData", "Data", "Gold", "Level", "Defeat", "SoundOn", "MusicOn")
            .B(NrbfBytes.Object, NrbfBytes.String, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive)
            .B(NrbfBytes.Int32, NrbfBytes.Int32, NrbfBytes.Boolean, NrbfBytes.Boolean).I(2)
            .B(NrbfBytes.ObjectNull).Str(3, "lots").I(1).I(0).Bool(true).Bool(true).End().ToArray(),
        ["a GameData without Defeat"] = () => new NrbfBytes().StreamHeader(1).Library(2, PlatformSave.Module)
            .B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(1, "Halvane.GameData", "Gold", "Level")
            .B(NrbfBytes.Primitive, NrbfBytes.Primitive).B(NrbfBytes.Int32, NrbfBytes.Int32).I(2).I(5).I(6).End().ToArray(),
        ["a string length far larger than the file"] = () => new NrbfBytes().StreamHeader(1).B(NrbfBytes.BinaryLibrary).I(2).Length7(int.MaxValue).B("Halvane"u8.ToArray()).ToArray(),
        ["a member count far larger than the file"] = () => new NrbfBytes().StreamHeader(1).Library(2, PlatformSave.Module)
            .B(NrbfBytes.ClassWithMembersAndTypes).I(1).S("Halvane.GameData").I(int.MaxValue).S("Data").S("Gold").ToArray(),
        ["an array length far larger than the file"] = () => new NrbfBytes().StreamHeader(1).Library(2, PlatformSave.Module)
            .B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(1, "Halvane.GameData", "Data", "Gold", "Level", "Defeat", "SoundOn", "MusicOn")
            .B(NrbfBytes.SystemClass, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive)
            .S("System.Collections.Generic.Dictionary`2" + Args).B(NrbfBytes.Int32, NrbfBytes.Int32, NrbfBytes.Int32, NrbfBytes.Boolean, NrbfBytes.Boolean).I(2)
            .Ref(3).I(0).I(1).I(0).Bool(true).Bool(true)
            .B(NrbfBytes.BinaryArray).I(3).B(0).I(1).I(0x7FFFFFC7).B(NrbfBytes.SystemClass).S("System.Collections.Generic.KeyValuePair`2" + Args)
            .B(NrbfBytes.ObjectNull).End().ToArray(),
        ["a primitive array claiming two billion floats"] = () => new NrbfBytes().StreamHeader(1).B(15).I(1).I(0x7FFFFFC7).B(NrbfBytes.Single).F(1).F(2).End().ToArray(),
        ["a root whose map is the root itself"] = () => RootWithData(b => b.Ref(1)),
        ["a reference to an object that is not there"] = () => RootWithData(b => b.Ref(77)),
        ["a map whose hero record is the map"] = () => new PlatformSave().Build().Replace(Ref(8), Ref(3)),
        ["two records for one hero type"] = () =>
        {
            // Works on a copy, because NewSaveHeroes is a static array that other tests share.
            var heroes = PlatformSave.NewSaveHeroes.ToArray();
            // Gives the Archer entry key 0, which the Swordsman entry before it already has; the
            // two hero records themselves stay intact.
            heroes[1] = heroes[1] with { Item1 = 0 };
            return new PlatformSave { Heroes = heroes }.Build();
        },
        ["a hero name that is not valid UTF-8"] = () =>
        {
            // The replacement has six bytes like "Archer", so the string's length prefix stays
            // true and only the text is wrong: 0xC3 opens a two-byte sequence that 0x28 cannot
            // continue.
            var b = new PlatformSave().Build();
            return b.Replace("Archer"u8.ToArray(), [0x41, 0xC3, 0x28, 0xFF, 0xFE, 0x72]);
        },
        ["a type name that is not valid UTF-8"] = () => new NrbfBytes().StreamHeader(1).B(NrbfBytes.BinaryLibrary).I(2).RawS([0xC0, 0x80, 0xED, 0xA0, 0x80]).End().ToArray(),
        ["a deeply nested type name"] = () => new NrbfBytes().StreamHeader(1).Library(2, PlatformSave.Module)
            .B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(1, "Halvane.GameData" + string.Concat(Enumerable.Repeat("[[A", 5000)), "Gold")
            .B(NrbfBytes.Primitive).B(NrbfBytes.Int32).I(2).I(1).End().ToArray(),
        ["the same object id twice"] = () => new NrbfBytes().StreamHeader(1).Str(1, "a").Str(1, "b").End().ToArray(),
        ["a second header in the middle"] = () => Valid().Replace(new NrbfBytes().Ref(3).ToArray(), new NrbfBytes().StreamHeader(1).ToArray()),
    };

    /// <summary>
    /// Passes only names to the theory; the test looks the bytes up in Cases, so a new entry there
    /// becomes a new test case by itself.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// The checks are the same whatever is wrong with the file, so a case added to the table must
    /// be one that the loader refuses, not one that it can partly accept.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_file_gives_one_clear_line_a_usable_store_and_is_kept_aside(string name)
    {
        var bytes = Cases[name]();
        var dir = TestWorld.TempDir();
        File.WriteAllBytes(SaveWorlds.SavePath(dir), bytes);

        // Declared before the entered scope, so it is disposed after it: the scope ends first,
        // then the world closes.
        using var w = SaveWorlds.Open(dir);
        using var _ = w.Enter();
        // This counter only grows and covers the current thread alone, so a collection during the
        // load cannot hide a large allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Utils.LoadData();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A file of a few hundred bytes must never make the game reserve memory for what it claims.
        Assert.True(allocated < 16 << 20, $"loading allocated {allocated} bytes");

        // Assert.Single fails on no match as well as on two, so the failure must be reported
        // exactly once. It returns the line for the checks below.
        var line = Assert.Single(w.Log.History, l => l.Contains("could not be read", StringComparison.Ordinal));
        output.WriteLine(line);
        Assert.StartsWith("warning: save file \"GameSaveData.dat\" could not be read (", line, StringComparison.Ordinal);
        // Level 1 and gold 0 are the values of a new save; nothing from the broken file may leak
        // into them.
        Assert.Equal((1, 0), (Utils.CURRENT_LEVEL, Utils.CURRENT_GOLD));
        // The eight heroes of a new save, even where the broken file held fewer or none.
        Assert.Equal(8, Utils.Record.Data.Count);

        // The store works on: changes save and read back.
        Utils.OnAddGold(5);
        // Reads the file back from disk rather than asking the store: gold was 0, so 0 + 5 must
        // now be in a readable save.
        Assert.Equal(5, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Gold);
        // Checked after the store has saved again, which shows that the new save did not overwrite
        // or remove the copy set aside.
        var aside = Assert.Single(SaveWorlds.OtherFiles(dir));
        // The copy must match the bad input byte for byte, so the player's data is not altered by
        // the failed load.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir, aside)));
    }

    [Fact]
    public void A_file_far_larger_than_any_save_is_refused_without_being_read_into_memory()
    {
        var dir = TestWorld.TempDir();
        // The block closes the stream before the world is opened on the same file.
        using (var fs = File.Create(SaveWorlds.SavePath(dir)))
        {
            // A valid save stands at the front, so the size is the only thing left to refuse the
            // file for.
            fs.Write(new PlatformSave().Build());
            // Extends the file to 64 MiB (67,108,864 bytes) without building an array of that size
            // in the test.
            fs.SetLength(64L << 20);
        }

        using var w = SaveWorlds.Open(dir);
        using var _ = w.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Utils.LoadData();
        // The limit of 4 MiB is a sixteenth of the file's length, so reading the whole file into
        // an array would fail here.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20);
        Assert.Contains(w.Log.History, l => l.Contains("far larger than any save", StringComparison.Ordinal));
        Assert.Equal(1, Utils.CURRENT_LEVEL);
    }

    /// <summary>
    /// Builds a new array on each call, so a case can cut or change its bytes without touching
    /// another's.
    /// </summary>
    private static byte[] Valid() => new PlatformSave().Build();

    /// <summary>
    /// The bytes of a single reference record, used as the search or replacement pattern when a
    /// case redirects a reference. In a default save, id 3 is the map and id 8 the first hero's
    /// record.
    /// </summary>
    private static byte[] Ref(int id) => new NrbfBytes().Ref(id).ToArray();

    /// <summary>
    /// Builds a GameData root that is sound except for its first member, which the callback writes.
    /// This keeps the reference under test the only fault in the graph.
    /// </summary>
    private static byte[] RootWithData(Action<NrbfBytes> data)
    {
        var b = new NrbfBytes().StreamHeader(1).Library(2, PlatformSave.Module)
            .B(NrbfBytes.ClassWithMembersAndTypes).ClassInfo(1, "Halvane.GameData", "Data", "Gold", "Level", "Defeat", "SoundOn", "MusicOn")
            .B(NrbfBytes.SystemClass, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive)
            .S("System.Collections.Generic.Dictionary`2" + Args).B(NrbfBytes.Int32, NrbfBytes.Int32, NrbfBytes.Int32, NrbfBytes.Boolean, NrbfBytes.Boolean).I(2);
        // Must run between the class description and the other values, since member values follow
        // in the order of the names and "Data" comes first.
        data(b);
        // The remaining five members: gold 0, level 1, defeat 0, sound and music on.
        return b.I(0).I(1).I(0).Bool(true).Bool(true).End().ToArray();
    }
}
