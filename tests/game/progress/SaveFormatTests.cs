/*
 * Pins down the save format from both sides. Files written by the game are compared byte for byte
 * with those that PlatformSave builds, and PlatformSave variants are fed to GameDataReader.
 * Further tests send GameData through GameDataWriter and back to check extreme values, record
 * order, shared objects and an empty map. IndexesOf counts how often a text occurs in the written
 * bytes.
 */
using Halvane.Engine;

namespace Halvane.Tests.Progress;

/// <summary>
/// PlatformSave lays out its bytes without GameDataWriter, so the layout tests can catch a mistake
/// that the writer and the reader share and that a round trip would hide.
/// </summary>
public class SaveFormatTests
{
    [Fact]
    public void A_new_save_is_laid_out_byte_for_byte_as_the_platform_serializer_lays_it_out()
    {
        var dir = TestWorld.TempDir();
        // The action is empty: starting the game in an empty folder is enough to produce a save.
        SaveWorlds.Run(dir, _ => { });

        var expected = new PlatformSave().Build();
        var actual = File.ReadAllBytes(SaveWorlds.SavePath(dir));
        // Compared as hex text, so a mismatch shows the differing bytes in the failure message.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(actual));
    }

    [Fact]
    public void A_played_save_keeps_the_same_layout_with_its_own_values()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            Utils.OnAddGold(1234);
            Utils.NextLevel();
            Utils.Defeat = 3;
            Utils.SoundOn = false;
            var archer = Utils.GetHeroStats(HeroType.Archer);
            archer.Level = 4;
            archer.Hp = 13.5f;
            Utils.OnUpdateStat(HeroType.Archer, archer);
        });

        var heroes = PlatformSave.NewSaveHeroes.ToArray();
        // Index 1 is the position in the list, not the key. They agree for Archer, but Mage, for
        // example, stands at index 2 with key 5.
        heroes[1] = (1, "Archer", 4, 13.5f, 4, 3, 0.8f);
        // Version and HashSize keep their defaults of 8 and 17, so updating a hero that is already
        // in the map must leave both as in a new save. Level is 2 after one NextLevel from 1.
        var expected = new PlatformSave { Gold = 1234, Level = 2, Defeat = 3, SoundOn = false, Heroes = heroes }.Build();
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(File.ReadAllBytes(SaveWorlds.SavePath(dir))));
    }

    /// <summary>
    /// Each row gives the comparer class, the library name and the library id. Id 9 shows that the
    /// reader follows the id in the file rather than expecting 2; it clashes with no object, as
    /// hero records get 8, 11, 14 up to 29 and names start at 30.
    /// </summary>
    public static TheoryData<string, string, int> PlatformVariants => new()
    {
        // The comparer record differs between platform versions; the module name between builds.
        { "System.Collections.Generic.EnumEqualityComparer`1", PlatformSave.Module, 2 },
        { "System.Collections.Generic.GenericEqualityComparer`1", PlatformSave.Module, 2 },
        { "System.Collections.Generic.ObjectEqualityComparer`1", PlatformSave.Module, 2 },
        { "System.Collections.Generic.EnumEqualityComparer`1", "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", 2 },
        { "System.Collections.Generic.EnumEqualityComparer`1", "Halvane.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", 9 },
    };

    [Theory]
    [MemberData(nameof(PlatformVariants))]
    public void A_file_written_by_the_platform_serializer_reads_into_the_same_record(string comparer, string library, int libraryId)
    {
        var bytes = new PlatformSave
        {
            Comparer = comparer,
            Library = library,
            LibraryId = libraryId,
            Gold = 777,
            Level = 41,
            Defeat = 2,
            SoundOn = false,
            MusicOn = true,
            Heroes =
            [
                (0, "Swordsman", 7, 20.5f, 6, 1, 1.25f),
                (1, "Archer", 2, 10, 4, 3, 0.8f),
                (5, "Mage", 1, 8, 5, 2, 1),
                (2, "Assasin", 1, 8, 5, 1, 0.8f),
                (6, "Spearman", 1, 9, 4, 1.5f, 1.2f),
                (3, "Healer", 1, 6, 3, 3, 1),
                (7, "Flying", 1, 6, 4, 2, 1),
                (4, "Bomberman", 3, 3, 2, 3, 1.5f),
            ],
        }.Build();

        // The reader's error is passed as the assertion message, so a failure states why the file
        // was refused.
        Assert.True(GameDataReader.TryRead(bytes, out var data, out var error), error);
        Assert.Equal((777, 41, 2, false, true), (data.Gold, data.Level, data.Defeat, data.SoundOn, data.MusicOn));
        // Compares the keys in file order: 0, 1, 5, 2, 6, 3, 7, 4. The hero names in the file
        // differ from some enumeration names, so heroes must be matched by number.
        Assert.Equal(
            [HeroType.Sword, HeroType.Archer, HeroType.Magician, HeroType.Assasin, HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan],
            data.Data.Keys);
        // The first hero record carries the full class description, while the later ones only
        // refer back to it. Checking Sword here and BomberMan below covers both kinds.
        var sword = data.Data[HeroType.Sword];
        Assert.Equal(("Swordsman", 7, 20.5f, 6f, 1f, 1.25f), (sword.Name, sword.Level, sword.Hp, sword.Atk, sword.Range, sword.Asp));
        Assert.Equal(3, data.Data[HeroType.BomberMan].Level);
    }

    [Fact]
    public void Bytes_left_behind_the_end_record_by_an_older_longer_save_do_not_matter()
    {
        // Imitates a longer file overwritten only at its front: a complete save, followed by
        // another save's bytes from offset 300 on.
        var bytes = new PlatformSave { Gold = 5 }.Build().Concat(new PlatformSave { Gold = 999999 }.Build().Skip(300)).ToArray();
        Assert.True(GameDataReader.TryRead(bytes, out var data, out var error), error);
        Assert.Equal(5, data.Gold);
    }

    [Fact]
    public void A_round_trip_keeps_every_value_and_the_order_of_the_records()
    {
        var data = new GameData { Gold = int.MinValue, Level = int.MaxValue, Defeat = -1, SoundOn = false, MusicOn = false };
        // The name mixes characters of one, two, three and four UTF-8 bytes: "Fly " takes 4 and
        // the rest 2 + 3 + 4, so 13 bytes for 7 characters. The length written must count bytes.
        data.Data[HeroType.Flying] = new HeroStat { Name = "Fly \u00e9\u4e16\U0001F600", Level = 99, Hp = float.MaxValue, Atk = -0f, Range = float.Epsilon, Asp = float.NaN };
        // An empty name must come back as an empty string, not as null or as a missing record.
        data.Data[HeroType.Sword] = new HeroStat { Name = "", Level = 0, Hp = 1e-30f, Atk = 3, Range = 1, Asp = float.PositiveInfinity };
        data.Data[HeroType.lsm] = new HeroStat { Name = "spare", Level = 1 };
        // An enumeration variable can hold any number of its underlying type, so a key such as
        // 1000 must pass through unchanged.
        data.Data[(HeroType)1000] = new HeroStat { Name = "unknown", Level = 2 };

        Assert.True(GameDataReader.TryRead(GameDataWriter.Write(data), out var back, out var error), error);
        Assert.Equal((data.Gold, data.Level, data.Defeat, data.SoundOn, data.MusicOn), (back.Gold, back.Level, back.Defeat, back.SoundOn, back.MusicOn));
        // Compares the sequences, so the same keys in another order would fail.
        Assert.Equal(data.Data.Keys, back.Data.Keys);
        foreach (var (key, stat) in data.Data)
        {
            var b = back.Data[key];
            Assert.Equal((stat.Name, stat.Level), (b.Name, b.Level));
            // Compares bit patterns, because -0f equals 0f as a number and a lost sign would go
            // unnoticed; NaN is checked by its bits as well.
            Assert.Equal(
                new[] { stat.Hp, stat.Atk, stat.Range, stat.Asp }.Select(BitConverter.SingleToInt32Bits),
                new[] { b.Hp, b.Atk, b.Range, b.Asp }.Select(BitConverter.SingleToInt32Bits));
        }
    }

    [Fact]
    public void One_stats_object_under_two_keys_and_one_name_for_two_stats_stay_shared()
    {
        var shared = new HeroStat { Name = "Twin", Level = 2, Hp = 1 };
        // Takes the same string object but belongs to a separate HeroStat, so the name is shared
        // while the stats are not.
        var other = new HeroStat { Name = shared.Name, Level = 3 };
        var data = new GameData();
        data.Data[HeroType.Sword] = shared;
        data.Data[HeroType.Archer] = other;
        data.Data[HeroType.Healer] = shared;

        var bytes = GameDataWriter.Write(data);
        Assert.True(GameDataReader.TryRead(bytes, out var back, out var error), error);
        // Identity matters, not just equal values: a change to one hero's stats must still show
        // under the other key after loading.
        Assert.Same(back.Data[HeroType.Sword], back.Data[HeroType.Healer]);
        Assert.NotSame(back.Data[HeroType.Sword], back.Data[HeroType.Archer]);
        Assert.Equal("Twin", back.Data[HeroType.Archer].Name);

        // Two hero records and one string: the repeated name is a reference, not a second copy.
        Assert.Single(IndexesOf(bytes, System.Text.Encoding.UTF8.GetBytes("Twin")));
    }

    [Fact]
    public void A_map_that_never_held_an_entry_has_no_pairs_and_reads_as_lacking_every_record()
    {
        var bytes = GameDataWriter.Write(new GameData());
        // Looks for the member name itself: with no entries the map is written without that
        // member, rather than with an empty array.
        Assert.Empty(IndexesOf(bytes, System.Text.Encoding.UTF8.GetBytes("KeyValuePairs")));
        Assert.True(GameDataReader.TryRead(bytes, out var back, out var error), error);
        // The map comes back empty but present, so the missing heroes can be added to it
        // afterwards.
        Assert.Empty(back.Data);
    }

    /// <summary>
    /// Growing at least doubles the count and moves up to a listed prime: 3, 7, 17, 37, 89. The
    /// fourth entry no longer fits in 3, so 2 * 3 = 6 leads to 7. The eight heroes of a new save
    /// give 17, the HashSize that PlatformSave expects.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(8, 17)]
    [InlineData(13, 17)]
    [InlineData(18, 37)]
    [InlineData(38, 89)]
    public void The_bucket_count_written_is_that_of_a_map_filled_one_entry_at_a_time(int count, int buckets)
    {
        Assert.Equal(buckets, GameDataWriter.BucketCount(count));
    }

    private static List<int> IndexesOf(byte[] haystack, byte[] needle)
    {
        var found = new List<int>();
        // The bound includes the last place where the needle fits: 4 bytes in 10 are tried at 0 to
        // 6. A needle longer than the data gives an empty list. Moving one byte at a time also
        // finds overlapping matches.
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle))
            {
                found.Add(i);
            }
        }

        return found;
    }
}
