using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace Halvane;

/// <summary>
/// Reads a save file's MS-NRBF graph into a <see cref="GameData"/>. The stream is decoded into
/// records by <see cref="NrbfDecoder"/> and the records are mapped here member by member: no
/// type named by the stream is ever looked up or created, so a hostile file can do no more than
/// fail to read.
/// </summary>
internal static class GameDataReader
{
    private const string DictionaryDefinition = "System.Collections.Generic.Dictionary`2";

    /// <summary>Reads <paramref name="bytes"/>; on failure <paramref name="error"/> says why in a few words.</summary>
    public static bool TryRead(byte[] bytes, [NotNullWhen(true)] out GameData? data, [NotNullWhen(false)] out string? error)
    {
        data = null;
        if (bytes.Length == 0)
        {
            error = "the file is empty";
            return false;
        }

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            data = Map(root);
            error = null;
            return true;
        }
        catch (InvalidDataException ex)
        {
            error = ex.Message;
        }
        catch (EndOfStreamException)
        {
            error = "the file ends before its object graph does";
        }
        catch (DecoderFallbackException)
        {
            error = "a text in it is not valid UTF-8";
        }
        catch (SerializationException ex)
        {
            error = "it is not a valid object graph (" + ex.Message + ")";
        }
        catch (NotSupportedException ex)
        {
            error = "it holds records a save never has (" + ex.Message + ")";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder's records throw these when a member has another shape than asked for.
            error = "its records do not form a save (" + ex.GetType().Name + ": " + ex.Message + ")";
        }

        data = null;
        return false;
    }

    private static GameData Map(SerializationRecord root)
    {
        if (root is not ClassRecord record || !Is(record.TypeName, GameDataWriter.GameDataTypeName))
        {
            throw new InvalidDataException("its root is " + Describe(root) + ", not " + GameDataWriter.GameDataTypeName);
        }

        var data = new GameData
        {
            Gold = Int32(record, "Gold"),
            Level = Int32(record, "Level"),
            Defeat = Int32(record, "Defeat"),
            SoundOn = Boolean(record, "SoundOn"),
            MusicOn = Boolean(record, "MusicOn"),
            Data = new Dictionary<HeroType, HeroStat>(),
        };

        Require(record, "Data");
        var map = record.GetSerializationRecord("Data");

        // A graph written while the map was unset has no map at all: it simply lacks every hero record.
        if (map is not null)
        {
            ReadMap(map, data.Data);
        }

        return data;
    }

    private static void ReadMap(SerializationRecord map, Dictionary<HeroType, HeroStat> into)
    {
        if (map is not ClassRecord dict || !IsHeroMap(dict.TypeName))
        {
            throw new InvalidDataException("its member Data is " + Describe(map) + ", not a map from hero type to hero stats");
        }

        // A map that never held an entry carries no pairs.
        if (!dict.HasMember("KeyValuePairs"))
        {
            return;
        }

        var pairs = dict.GetSerializationRecord("KeyValuePairs") switch
        {
            null => [],
            SZArrayRecord<ClassRecord> a => a.GetArray(allowNulls: true),
            SZArrayRecord<SerializationRecord> a => Array.ConvertAll(a.GetArray(allowNulls: true), r => r as ClassRecord ?? (r is null ? null : throw new InvalidDataException("a hero record pair is " + Describe(r)))),
            var other => throw new InvalidDataException("the hero records are " + Describe(other) + ", not a list of pairs"),
        };

        // The same stats object under two keys stays one object, as the platform would load it.
        var stats = new Dictionary<ClassRecord, HeroStat>(ReferenceEqualityComparer.Instance);
        foreach (var pair in pairs)
        {
            if (pair is null)
            {
                throw new InvalidDataException("a hero record pair is missing");
            }

            var key = Key(pair);
            if (into.ContainsKey(key))
            {
                throw new InvalidDataException("it holds two records for hero type " + key);
            }

            Require(pair, "value");
            var value = pair.GetSerializationRecord("value");
            if (value is null)
            {
                // An empty slot: the record counts as missing.
                continue;
            }

            if (value is not ClassRecord statRecord || !Is(statRecord.TypeName, GameDataWriter.HeroStatTypeName))
            {
                throw new InvalidDataException("the record of hero type " + key + " is " + Describe(value) + ", not " + GameDataWriter.HeroStatTypeName);
            }

            if (!stats.TryGetValue(statRecord, out var stat))
            {
                stat = Stat(statRecord);
                stats.Add(statRecord, stat);
            }

            into.Add(key, stat);
        }
    }

    private static HeroType Key(ClassRecord pair)
    {
        Require(pair, "key");
        switch (pair.GetRawValue("key"))
        {
            // The platform writes an enumeration value as a structure holding its integer.
            case ClassRecord e when Is(e.TypeName, GameDataWriter.HeroTypeTypeName):
                return (HeroType)Int32(e, "value__");
            case int i:
                return (HeroType)i;
            case var other:
                throw new InvalidDataException("a hero record's key is " + Describe(other) + ", not a hero type");
        }
    }

    private static HeroStat Stat(ClassRecord r)
    {
        Require(r, "Name");
        var name = r.GetRawValue("Name");
        if (name is not (null or string))
        {
            throw new InvalidDataException("a hero record's Name is not a text");
        }

        return new HeroStat
        {
            Name = (string?)name ?? "",
            Level = Int32(r, "Level"),
            Hp = Single(r, "Hp"),
            Atk = Single(r, "Atk"),
            Range = Single(r, "Range"),
            Asp = Single(r, "Asp"),
        };
    }

    private static int Int32(ClassRecord r, string member) =>
        Member(r, member) is int v ? v : throw WrongType(r, member, "a 32-bit integer");

    private static bool Boolean(ClassRecord r, string member) =>
        Member(r, member) is bool v ? v : throw WrongType(r, member, "a boolean");

    private static float Single(ClassRecord r, string member) =>
        Member(r, member) is float v ? v : throw WrongType(r, member, "a single-precision number");

    private static object? Member(ClassRecord r, string member)
    {
        Require(r, member);
        return r.GetRawValue(member);
    }

    private static void Require(ClassRecord r, string member)
    {
        if (!r.HasMember(member))
        {
            throw new InvalidDataException(Short(r.TypeName) + " has no member " + member);
        }
    }

    private static InvalidDataException WrongType(ClassRecord r, string member, string expected) =>
        new(Short(r.TypeName) + "." + member + " is not " + expected);

    /// <summary>Type names are compared without their assembly, so a renamed module still reads.</summary>
    private static bool Is(TypeName type, string fullName) => type.FullName == fullName;

    private static bool IsHeroMap(TypeName type)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != DictionaryDefinition)
        {
            return false;
        }

        var args = type.GetGenericArguments();
        return args.Length == 2 && Is(args[0], GameDataWriter.HeroTypeTypeName) && Is(args[1], GameDataWriter.HeroStatTypeName);
    }

    private static string Short(TypeName type) => type.FullName.Length <= 80 ? type.FullName : type.FullName[..80] + "...";

    private static string Describe(object? value) => value switch
    {
        null => "empty",
        ClassRecord c => "an object of type " + Short(c.TypeName),
        ArrayRecord a => "an array " + Short(a.TypeName),
        SerializationRecord s => "a " + s.RecordType + " record",
        _ => "a " + value.GetType().Name,
    };
}
