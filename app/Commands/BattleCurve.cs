using System.CommandLine;
using System.Globalization;
using System.Text.Json;

namespace Halvane.App.Commands;

/// <summary>
/// "battle-sim --curve": plays runs of levels one after another, as a player would, and prints
/// how often each band of levels is won. A run starts from a new save at the first level; every
/// level's gold is taken by the ordinary claim (no advertisement), a loss counts a defeat (a win
/// clears them, as in the game) and the run goes on to the next level. The spender buys upgrades with the gold as it comes, the
/// cheapest first; the saver never buys. Seeds run side by side, each on a thread of its own.
/// </summary>
internal static class BattleCurve
{
    /// <summary>Levels per band of the table.</summary>
    public const int BAND = 50;

    /// <summary>The curve's options, added to battle-sim's.</summary>
    internal sealed record CurveOptions(Option<bool> Curve, Option<string> From, Option<string> To, Option<string> Seeds, Option<string> Player, Option<string> Threads)
    {
        public IEnumerable<Option> All => [Curve, From, To, Seeds, Player, Threads];
    }

    /// <summary>Who plays the run.</summary>
    internal enum Player
    {
        /// <summary>Buys upgrades with the gold as it is earned, the cheapest first.</summary>
        Spender,

        /// <summary>Never buys an upgrade.</summary>
        Saver,
    }

    /// <summary>One level of one run.</summary>
    internal sealed record LevelPlay(int Level, bool Won, int Gold, float Potion, int Upgrades, int Defeats);

    public static CurveOptions Options() => new(
        new Option<bool>("--curve") { Description = "Play runs of levels one after another (--from, --to, --seeds, --player) and print the win rates per band of 50 levels." },
        new Option<string>("--from") { Description = "With --curve: the first level of each run (default 1).", HelpName = "N" },
        new Option<string>("--to") { Description = "With --curve: the last level of each run (default 300).", HelpName = "N" },
        new Option<string>("--seeds") { Description = "With --curve: how many runs, each with its own seed (default 10).", HelpName = "N" },
        new Option<string>("--player") { Description = "With --curve: spender buys upgrades as gold comes, cheapest first; saver never buys (default spender).", HelpName = "spender|saver" },
        new Option<string>("--threads") { Description = "With --curve: runs played side by side (default half the processors, at most the seeds).", HelpName = "N" });

    public static int Run(ParseResult parse, CurveOptions o, float sortSeconds, bool json, TextWriter output, TextWriter err)
    {
        if (!Read(parse, o.From, 1, 1, 100_000, "a whole number from 1 to 100000", err, out int from)
            || !Read(parse, o.To, 300, from, 100_000, $"a whole number from {from} to 100000", err, out int to)
            || !Read(parse, o.Seeds, 10, 1, 1000, "a whole number from 1 to 1000", err, out int seeds)
            || !Read(parse, o.Threads, Math.Clamp(Environment.ProcessorCount / 2, 1, seeds), 1, 256, "a whole number from 1 to 256", err, out int threads))
        {
            return Cli.ExitUsage;
        }

        var player = Player.Spender;
        if (parse.GetValue(o.Player) is { } who)
        {
            if (who is not ("spender" or "saver"))
            {
                err.WriteLine($"halvane battle-sim: --player needs spender or saver (not '{who}').");
                return Cli.ExitUsage;
            }

            player = who == "saver" ? Player.Saver : Player.Spender;
        }

        var runs = Play(from, to, seeds, player, sortSeconds, threads);
        output.Write(json ? Json(runs, from, to, player, sortSeconds) : Table(runs, from, to, player, sortSeconds));
        return Cli.ExitOk;
    }

    private static bool Read(ParseResult parse, Option<string> option, int fallback, int min, int max, string what, TextWriter err, out int value)
    {
        value = fallback;
        if (parse.GetValue(option) is not { } text)
        {
            return true;
        }

        if (BattleSimCommand.Whole(text, min, max, out value))
        {
            return true;
        }

        err.WriteLine($"halvane battle-sim: {option.Name} needs {what} (not '{text}').");
        return false;
    }

    /// <summary>Every run, seed by seed: the levels from <paramref name="from"/> to <paramref name="to"/> in turn.</summary>
    internal static LevelPlay[][] Play(int from, int to, int seeds, Player player, float sortSeconds, int threads)
    {
        var runs = new LevelPlay[seeds][];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = threads }, seed => runs[seed] = PlayRun(from, to, seed + 1, player, sortSeconds));
        return runs;
    }

    private static LevelPlay[] PlayRun(int from, int to, int seed, Player player, float sortSeconds)
    {
        var heroes = BattleSimCommand.Setup.AllAt(1).ToDictionary(p => p.Key, p => p.Value);
        int gold = 0;
        int defeats = 0;
        int bought = 0;
        int? boss = null;
        var plays = new LevelPlay[to - from + 1];
        for (int level = from; level <= to; level++)
        {
            var o = BattleSimCommand.Run(new BattleSimCommand.Setup(level, unchecked((seed * 100_003) + level), heroes, defeats, boss, sortSeconds));
            bool won = o.Winner == "soldiers";
            if (o.Boss is { } met && boss is null && Enum.TryParse<BossType>(met, out var type))
            {
                // The boss a new player met first returns on every boss level.
                boss = (int)type;
            }

            gold += o.Gold;

            // As the game counts them: losses in a row, back to none at the next win.
            defeats = won ? 0 : defeats + 1;
            if (player == Player.Spender)
            {
                bought += Spend(heroes, ref gold);
            }

            plays[level - from] = new LevelPlay(level, won, o.Gold, o.Potion, bought, defeats);
        }

        return plays;
    }

    /// <summary>Buys upgrades while the gold covers the cheapest (the hero of the lowest level, in card order); the number bought.</summary>
    internal static int Spend(Dictionary<HeroType, int> heroes, ref int gold)
    {
        int n = 0;
        while (true)
        {
            var cheapest = MatchScreen.CardOrder.Where(heroes.ContainsKey).MinBy(t => heroes[t]);
            int cost = Utils.CaculCost(heroes[cheapest]);
            if (gold < cost)
            {
                return n;
            }

            gold -= cost;
            heroes[cheapest]++;
            n++;
        }
    }

    /// <summary>One band's figures: share of ordinary and boss levels won, the least-won level, mean gold, what a boss pays against the level before it.</summary>
    internal sealed record Band(int From, int To, float OrdinaryWon, float BossWon, int LowestLevel, float LowestWon, float Gold, float BossPays);

    internal static List<Band> Bands(LevelPlay[][] runs, int from, int to)
    {
        var bands = new List<Band>();
        for (int start = from; start <= to; start = ((start - 1) / BAND * BAND) + BAND + 1)
        {
            int end = Math.Min(to, ((start - 1) / BAND * BAND) + BAND);
            var ordinary = new List<bool>();
            var bossWins = new List<bool>();
            int lowest = start;
            float lowestWon = 2f;
            float gold = 0f;
            var pays = new List<float>();
            for (int level = start; level <= end; level++)
            {
                var plays = runs.Select(r => r[level - from]).ToList();
                (level % 10 == 0 ? bossWins : ordinary).AddRange(plays.Select(p => p.Won));
                float won = plays.Count(p => p.Won) / (float)plays.Count;
                if (won < lowestWon)
                {
                    lowest = level;
                    lowestWon = won;
                }

                gold += (float)plays.Average(p => p.Gold);
                if (level % 10 == 0 && level > from)
                {
                    float before = (float)runs.Average(r => r[level - 1 - from].Gold);
                    if (before > 0f)
                    {
                        pays.Add((float)plays.Average(p => p.Gold) / before);
                    }
                }
            }

            bands.Add(new Band(start, end, Share(ordinary), Share(bossWins), lowest, lowestWon, gold / (end - start + 1), pays.Count == 0 ? 0f : pays.Average()));
        }

        return bands;
    }

    private static float Share(List<bool> wins) => wins.Count == 0 ? float.NaN : wins.Count(w => w) / (float)wins.Count;

    /// <summary>The first level each run lost, or none.</summary>
    internal static int?[] FirstLosses(LevelPlay[][] runs) => runs.Select(r => r.FirstOrDefault(p => !p.Won)?.Level).ToArray();

    private static string Percent(float share) => float.IsNaN(share) ? "-" : (share * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    private static string Table(LevelPlay[][] runs, int from, int to, Player player, float sortSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.Append(inv, $"battle-sim curve: {player.ToString().ToLowerInvariant()}, levels {from}-{to}, {runs.Length} runs, {sortSeconds:0.##} s a move of par\n");
        sb.Append("levels     ordinary  boss     least won     gold/level  boss pays  upgrades\n");
        foreach (var b in Bands(runs, from, to))
        {
            float upgrades = (float)runs.Average(r => r[b.To - from].Upgrades);
            string least = $"{b.LowestLevel} ({Percent(b.LowestWon)})";
            sb.Append(inv, $"{$"{b.From}-{b.To}",-10} {Percent(b.OrdinaryWon),-9} {Percent(b.BossWon),-8} {least,-13} {b.Gold,-11:0} {(b.BossPays > 0 ? b.BossPays.ToString("0.00", inv) + "x" : "-"),-10} {upgrades:0.0}\n");
        }

        var firsts = FirstLosses(runs);
        sb.Append("first loss of each run: ").Append(string.Join(", ", firsts.Select(f => f?.ToString(inv) ?? "none"))).Append('\n');
        return sb.ToString();
    }

    private static string Json(LevelPlay[][] runs, int from, int to, Player player, float sortSeconds)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("player", player.ToString().ToLowerInvariant());
            w.WriteNumber("from", from);
            w.WriteNumber("to", to);
            w.WriteNumber("runs", runs.Length);
            w.WriteNumber("sortSeconds", sortSeconds);
            w.WriteStartArray("bands");
            foreach (var b in Bands(runs, from, to))
            {
                w.WriteStartObject();
                w.WriteNumber("from", b.From);
                w.WriteNumber("to", b.To);
                Number(w, "ordinaryWon", b.OrdinaryWon);
                Number(w, "bossWon", b.BossWon);
                w.WriteNumber("leastWonLevel", b.LowestLevel);
                Number(w, "leastWon", b.LowestWon);
                w.WriteNumber("gold", Math.Round(b.Gold, 1));
                w.WriteNumber("bossPays", Math.Round(b.BossPays, 3));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("firstLosses");
            foreach (var f in FirstLosses(runs))
            {
                if (f is int l)
                {
                    w.WriteNumberValue(l);
                }
                else
                {
                    w.WriteNullValue();
                }
            }

            w.WriteEndArray();
            w.WriteStartArray("levels");
            for (int level = from; level <= to; level++)
            {
                var plays = runs.Select(r => r[level - from]).ToList();
                w.WriteStartObject();
                w.WriteNumber("level", level);
                w.WriteNumber("won", plays.Count(p => p.Won));
                w.WriteNumber("gold", Math.Round(plays.Average(p => p.Gold), 1));
                w.WriteNumber("potion", Math.Round(plays.Average(p => p.Potion), 3));
                w.WriteNumber("upgrades", Math.Round(plays.Average(p => p.Upgrades), 1));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void Number(Utf8JsonWriter w, string name, float value)
    {
        if (float.IsNaN(value))
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteNumber(name, Math.Round(value, 3));
        }
    }
}
