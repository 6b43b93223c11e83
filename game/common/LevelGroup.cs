using System.Collections;

/// <summary>A level-group file: numbered level records in file order.</summary>
public struct LevelGroup : IEnumerable<Level>
{
    public List<Level> levels;

    public LevelGroup(List<Level> levels) => this.levels = levels;

    public readonly IEnumerator<Level> GetEnumerator() => (levels ?? []).GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
