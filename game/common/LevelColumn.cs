using System.Collections;

/// <summary>One column (a stand or a tube) of a level: its units, bottom first.</summary>
public struct LevelColumn : IEnumerable<int>
{
    public List<int> values;

    public LevelColumn(List<int> values) => this.values = values;

    public readonly IEnumerator<int> GetEnumerator() => (values ?? []).GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
