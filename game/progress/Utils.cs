namespace Halvane;

/// <summary>
/// The player's progress: gold, level, defeats, the sound switches and one stat record per hero
/// type, kept in memory and in "GameSaveData.dat" in the persistent data folder. Every change
/// through these operations is saved before it returns. The loaded record belongs to the current
/// world, so two worlds (two tests) never share progress.
/// </summary>
public static class Utils
{
    public const float SWORD_HP = 12f;
    public const float SWORD_ATK = 3f;
    public const float SWORD_RANGE = 1f;
    public const float SWORD_ASP = 1f;

    public const float MAGIC_HP = 8f;
    public const float MAGIC_ATK = 5f;
    public const float MAGIC_RANGE = 2f;
    public const float MAGIC_ASP = 1f;

    public const float ASSASIN_HP = 8f;
    public const float ASSASIN_ATK = 5f;
    public const float ASSASIN_RANGE = 1f;
    public const float ASSASIN_ASP = 0.8f;

    public const float ARCHER_HP = 10f;
    public const float ARCHER_ATK = 4f;
    public const float ARCHER_RANGE = 3f;
    public const float ARCHER_ASP = 0.8f;

    public const float SPEARMAN_HP = 9f;
    public const float SPEARMAN_ATK = 4f;
    public const float SPEARMAN_RANGE = 1.5f;
    public const float SPEARMAN_ASP = 1.2f;

    public const float HEALER_HP = 6f;
    public const float HEALER_ATK = 3f;
    public const float HEALER_RANGE = 3f;
    public const float HEALER_ASP = 1f;

    public const float FLYING_HP = 6f;
    public const float FLYING_ATK = 4f;
    public const float FLYING_RANGE = 2f;
    public const float FLYING_ASP = 1f;

    public const float BOMBERMAN_HP = 3f;
    public const float BOMBERMAN_ATK = 2f;
    public const float BOMBERMAN_RANGE = 3f;
    public const float BOMBERMAN_ASP = 1.5f;

    // The base records: what every hero starts with. Nothing changes them; players get copies.
    public static readonly HeroStat sword = Base("Swordsman", SWORD_HP, SWORD_ATK, SWORD_RANGE, SWORD_ASP);
    public static readonly HeroStat archer = Base("Archer", ARCHER_HP, ARCHER_ATK, ARCHER_RANGE, ARCHER_ASP);
    public static readonly HeroStat mage = Base("Mage", MAGIC_HP, MAGIC_ATK, MAGIC_RANGE, MAGIC_ASP);
    public static readonly HeroStat assasin = Base("Assasin", ASSASIN_HP, ASSASIN_ATK, ASSASIN_RANGE, ASSASIN_ASP);
    public static readonly HeroStat spearman = Base("Spearman", SPEARMAN_HP, SPEARMAN_ATK, SPEARMAN_RANGE, SPEARMAN_ASP);
    public static readonly HeroStat healer = Base("Healer", HEALER_HP, HEALER_ATK, HEALER_RANGE, HEALER_ASP);
    public static readonly HeroStat flying = Base("Flying", FLYING_HP, FLYING_ATK, FLYING_RANGE, FLYING_ASP);
    public static readonly HeroStat bomber = Base("Bomberman", BOMBERMAN_HP, BOMBERMAN_ATK, BOMBERMAN_RANGE, BOMBERMAN_ASP);

    /// <summary>The save file's name relative to the persistent data folder.</summary>
    private const string _saveData = "/GameSaveData.dat";

    /// <summary>The save file's name, for tools that look at it from outside the game.</summary>
    internal const string SaveFileName = _saveData;

    // A new save lists the heroes in this order.
    private static readonly HeroType[] HeroOrder =
    [
        HeroType.Sword, HeroType.Archer, HeroType.Magician, HeroType.Assasin,
        HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan,
    ];

    private static readonly WorldSlot<GameData> _gameDatas = new();
    private static readonly WorldSlot<SaveFile> _file = new();

    /// <summary>The level being played.</summary>
    public static int CURRENT_LEVEL => Record.Level;

    /// <summary>The gold owned.</summary>
    public static int CURRENT_GOLD => Record.Gold;

    /// <summary>How many levels were lost; writing it saves.</summary>
    public static int Defeat
    {
        get => Record.Defeat;
        set
        {
            Record.Defeat = value;
            Save();
        }
    }

    /// <summary>Sound effects switched on; writing it saves.</summary>
    public static bool SoundOn
    {
        get => Record.SoundOn;
        set
        {
            Record.SoundOn = value;
            Save();
        }
    }

    /// <summary>Music switched on; writing it saves.</summary>
    public static bool MusicOn
    {
        get => Record.MusicOn;
        set
        {
            Record.MusicOn = value;
            Save();
        }
    }

    /// <summary>Whether the gold covers the cheapest upgrade, that of the lowest-level hero.</summary>
    public static bool CanUpgrade
    {
        get
        {
            var data = Record.Data;
            int lv = data.TryGetValue(HeroType.Sword, out var sword) ? sword.Level : int.MaxValue;
            foreach (var stat in data.Values)
            {
                if (stat is not null && stat.Level < lv)
                {
                    lv = stat.Level;
                }
            }

            return Record.Gold >= CaculCost(lv);
        }
    }

    /// <summary>The loaded record (loaded on first use if the level controller has not yet done so).</summary>
    internal static GameData Record => _gameDatas.Value ?? LoadAndGet();

    /// <summary>Why the last save did not reach the disk; null when it did (or nothing has been saved yet).</summary>
    internal static string? SaveProblem => _file.Value?.WriteProblem;

    /// <summary>Reads the save file into memory, or makes and writes a new one. Never throws for a bad file.</summary>
    public static void LoadData() => LoadAndGet();

    /// <summary>Moves the save file and its backup aside and starts a new save.</summary>
    internal static (string? Save, string? Backup) ResetData()
    {
        var file = _file.Value ?? OpenFile();
        var (save, backup, data) = file.Reset();
        _gameDatas.Value = data;
        return (save, backup);
    }

    /// <summary>
    /// Runs changes that belong together (a claim pays the gold and moves on a level) and saves
    /// them once, so the backup never holds a state between them.
    /// </summary>
    public static void SaveOnce(Action changes)
    {
        _ = Record;
        var file = _file.Value;
        file?.Hold();
        try
        {
            changes();
        }
        finally
        {
            file?.Release(Record);
        }
    }

    /// <summary>Plays the next level from now on.</summary>
    public static void NextLevel()
    {
        Record.Level++;
        Save();
    }

    /// <summary>Adds gold (a negative amount pays a price).</summary>
    public static void OnAddGold(int gold)
    {
        Record.Gold += gold;
        Save();
    }

    /// <summary>The player's own record of a hero type: changes to it are changes to the save data.</summary>
    public static HeroStat GetHeroStats(HeroType type) =>
        Record.Data.TryGetValue(type, out var stat) && stat is not null
            ? stat
            : throw new KeyNotFoundException($"No hero record for {type}; only {HeroType.Sword} to {HeroType.Flying} have one.");

    /// <summary>The base record of a hero type, or null for the types that take no part in combat.</summary>
    public static HeroStat? GetBaseStat(HeroType type) => type switch
    {
        HeroType.Sword => sword,
        HeroType.Archer => archer,
        HeroType.Magician => mage,
        HeroType.Assasin => assasin,
        HeroType.SpearMan => spearman,
        HeroType.Healer => healer,
        HeroType.Flying => flying,
        HeroType.BomberMan => bomber,
        _ => null,
    };

    /// <summary>Replaces the record of a hero type and saves.</summary>
    public static void OnUpdateStat(HeroType type, HeroStat data)
    {
        Record.Data[type] = data;
        Save();
    }

    /// <summary>The gold price of upgrading a hero of level <paramref name="lv"/>: 1.05^(lv+1) * 100 + 95, halves to even.</summary>
    public static int CaculCost(int lv)
    {
        float cost = MathF.Pow(1.05f, lv + 1) * 100f + 95f;
        return (int)MathF.Round(cost, MidpointRounding.ToEven);
    }

    /// <summary>Adds a copy of the base record for every hero type the record lacks; returns the types added.</summary>
    internal static List<HeroType> AddMissingHeroes(GameData data)
    {
        data.Data ??= new Dictionary<HeroType, HeroStat>();
        var added = new List<HeroType>();
        foreach (var type in HeroOrder)
        {
            if (!data.Data.TryGetValue(type, out var stat) || stat is null)
            {
                data.Data[type] = GetBaseStat(type)!.Copy();
                added.Add(type);
            }
        }

        return added;
    }

    private static GameData LoadAndGet()
    {
        var file = OpenFile();
        var data = file.Load();
        _gameDatas.Value = data;
        return data;
    }

    private static SaveFile OpenFile()
    {
        var world = World.Current;
        var file = new SaveFile(world.Paths.PersistentDataPath + _saveData, world.Log, world.Paths.ReadOnly);
        _file.Value = file;
        return file;
    }

    private static void Save() => _file.Value?.Save(Record);

    private static HeroStat Base(string name, float hp, float atk, float range, float asp) => new()
    {
        Name = name,
        Level = 1,
        Hp = hp,
        Atk = atk,
        Range = range,
        Asp = asp,
    };
}
