using System.Globalization;
using System.Text;

namespace Halvane.Solver;

/// <summary>
/// A board to solve: bins of units, bottom first, each unit a colour value. Values only need to
/// be equal or not: any integers will do, at most <see cref="MaxColors"/> different ones, at
/// most <see cref="Capacity"/> units in a bin and <see cref="MaxBins"/> bins.
/// </summary>
public sealed class SortBoard
{
    public const int Capacity = PackedBins.Capacity;
    public const int MaxBins = Position.MaxBins;
    public const int MaxColors = PackedBins.MaxColors;

    /// <summary>Bins of a large board (<see cref="TryCreateLarge"/>): bench and liquid rules only.</summary>
    public const int MaxLargeBins = WidePosition.MaxBins;

    /// <summary>Colours of a large board (<see cref="TryCreateLarge"/>): bench and liquid rules only.</summary>
    public const int MaxLargeColors = WideBins.MaxColors;

    private readonly int[][] _bins;

    private SortBoard(int[][] bins)
    {
        _bins = bins;
    }

    /// <summary>The bins as given, bottom unit first.</summary>
    public IReadOnlyList<IReadOnlyList<int>> Bins => _bins;

    public int BinCount => _bins.Length;

    /// <summary>How many different colour values the board holds.</summary>
    public int ColorCount => DistinctColors(_bins);

    /// <summary>A board from bins of colour values; throws <see cref="FormatException"/> when it cannot be one.</summary>
    public static SortBoard Create(IEnumerable<IEnumerable<int>> bins) =>
        TryCreate(bins, out var board, out var error) ? board : throw new FormatException(error);

    public static bool TryCreate(IEnumerable<IEnumerable<int>> bins, out SortBoard board, out string error) =>
        TryCreate(bins, MaxBins, MaxColors, out board, out error);

    /// <summary>
    /// A board of up to <see cref="MaxLargeBins"/> bins and <see cref="MaxLargeColors"/> colours, which
    /// the solver takes under the bench and liquid rules (army stands stay within <see cref="MaxColors"/>).
    /// </summary>
    public static bool TryCreateLarge(IEnumerable<IEnumerable<int>> bins, out SortBoard board, out string error) =>
        TryCreate(bins, MaxLargeBins, MaxLargeColors, out board, out error);

    /// <summary>A large board; throws <see cref="FormatException"/> when it cannot be one.</summary>
    public static SortBoard CreateLarge(IEnumerable<IEnumerable<int>> bins) =>
        TryCreateLarge(bins, out var board, out var error) ? board : throw new FormatException(error);

    /// <summary>True when the board is beyond <see cref="MaxBins"/> bins or <see cref="MaxColors"/> colours.</summary>
    public bool IsLarge => BinCount > MaxBins || ColorCount > MaxColors;

    private static bool TryCreate(IEnumerable<IEnumerable<int>> bins, int maxBins, int maxColors, out SortBoard board, out string error)
    {
        board = null!;
        // Plain loops: a solving process reads one board and is over in milliseconds, and the first
        // use of each query shape costs more there than the board itself.
        var read = new List<int[]>();
        foreach (var bin in bins)
        {
            read.Add(bin.ToArray());
        }

        var list = read.ToArray();
        if (list.Length == 0)
        {
            error = "the board has no bins";
            return false;
        }

        if (list.Length > maxBins)
        {
            error = $"the board has {list.Length} bins; at most {maxBins} can be solved";
            return false;
        }

        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].Length > Capacity)
            {
                error = $"bin {i} holds {list[i].Length} units; a bin holds at most {Capacity}";
                return false;
            }
        }

        int colors = DistinctColors(list);
        if (colors > maxColors)
        {
            error = $"the board has {colors} colours; at most {maxColors} can be solved";
            return false;
        }

        board = new SortBoard(list);
        error = "";
        return true;
    }

    private static int DistinctColors(int[][] bins)
    {
        var seen = new HashSet<int>();
        foreach (var bin in bins)
        {
            foreach (int unit in bin)
            {
                seen.Add(unit);
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// Reads a plain text board: one bin per line, units bottom first separated by spaces; an
    /// empty line is an empty bin. A final line break does not start another bin.
    /// </summary>
    public static bool TryParse(string text, out SortBoard board, out string error) => TryParse(text, large: false, out board, out error);

    /// <summary>Reads a plain text board as <see cref="TryParse(string, out SortBoard, out string)"/> does; with <paramref name="large"/> within the large board's limits (<see cref="TryCreateLarge"/>).</summary>
    public static bool TryParse(string text, bool large, out SortBoard board, out string error)
    {
        board = null!;
        var normalized = text.Replace("\r\n", "\n").Replace('\r', '\n');
        if (normalized.EndsWith('\n'))
        {
            normalized = normalized[..^1];
        }

        var lines = normalized.Split('\n');
        var bins = new List<int[]>();
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = lines[i].Split([' ', '\t', ','], StringSplitOptions.RemoveEmptyEntries);
            var bin = new int[tokens.Length];
            for (int k = 0; k < tokens.Length; k++)
            {
                if (!int.TryParse(tokens[k], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out bin[k]))
                {
                    error = $"line {i + 1}: '{tokens[k]}' is not a whole number";
                    return false;
                }
            }

            bins.Add(bin);
        }

        return large ? TryCreateLarge(bins, out board, out error) : TryCreate(bins, out board, out error);
    }

    /// <summary>The colour of each unit as 1 to 14 (dense, in order of first appearance), bins in board order.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal int[][] DenseColors()
    {
        var seen = new List<int>(MaxColors);
        var result = new int[_bins.Length][];
        for (int i = 0; i < _bins.Length; i++)
        {
            result[i] = new int[_bins[i].Length];
            for (int k = 0; k < _bins[i].Length; k++)
            {
                int c = seen.IndexOf(_bins[i][k]);
                if (c < 0)
                {
                    c = seen.Count;
                    seen.Add(_bins[i][k]);
                }

                result[i][k] = c + 1;
            }
        }

        return result;
    }

    /// <summary>The board after <paramref name="moves"/> under <paramref name="rules"/>; throws when a move is not allowed.</summary>
    public SortBoard Play(IEnumerable<SortMove> moves, SortRules rules)
    {
        var bins = _bins.Select(b => b.ToList()).ToList();
        foreach (var m in moves)
        {
            if (!SortRulebook.TryApply(bins, m, rules, out var why))
            {
                throw new InvalidOperationException($"move {m} is not allowed: {why}");
            }
        }

        return new SortBoard(bins.Select(b => b.ToArray()).ToArray());
    }

    /// <summary>One bin per line, bottom first, as <see cref="TryParse"/> reads it.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var bin in _bins)
        {
            sb.Append(string.Join(' ', bin.Select(v => v.ToString(CultureInfo.InvariantCulture)))).Append('\n');
        }

        return sb.ToString();
    }
}
