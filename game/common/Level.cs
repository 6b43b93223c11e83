using System.Collections;

/// <summary>A numbered level record: its columns in order.</summary>
public struct Level
{
    public int no;
    public List<LevelColumn> map;

    /// <summary>For each column, its runs of equal units; a fresh list on every read, each column's runs computed only when walked.</summary>
    public readonly IReadOnlyList<IEnumerable<LiquidData>> LiquidDataMap
    {
        get
        {
            var list = new List<IEnumerable<LiquidData>>(map?.Count ?? 0);
            if (map is not null)
            {
                foreach (var column in map)
                {
                    list.Add(GetLiquidDatas(column));
                }
            }

            return list;
        }
    }

    /// <summary>The runs of one column, bottom first: consecutive equal values merge into one run.</summary>
    public static IEnumerable<LiquidData> GetLiquidDatas(LevelColumn column) => new RunSequence(column);

    // A sequence rather than an iterator method keeps the column's list as it is at walk time:
    // each walk copies the values afresh.
    private sealed class RunSequence(LevelColumn column) : IEnumerable<LiquidData>
    {
        public IEnumerator<LiquidData> GetEnumerator()
        {
            var copy = new List<int>(column.values ?? []);
            int j = 0;
            while (j < copy.Count)
            {
                int g = copy[j];
                int n = 0;
                while (j < copy.Count && copy[j] == g)
                {
                    n++;
                    j++;
                }

                yield return new LiquidData(g, n);
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
