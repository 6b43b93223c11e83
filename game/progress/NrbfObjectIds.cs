namespace Halvane;

/// <summary>
/// Object numbering as the platform's binary serializer does it: one counter for objects,
/// strings, libraries and in-place structures; a repeated object keeps its number but still
/// uses one up, except when it is the very object numbered last.
/// </summary>
internal sealed class NrbfObjectIds
{
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private int _next = 1;
    private object? _previous;
    private int _previousId;

    /// <summary>The number of an object written once and referenced elsewhere.</summary>
    public int Reference(object o, out bool isNew)
    {
        if (ReferenceEquals(o, _previous))
        {
            isNew = false;
            return _previousId;
        }

        if (_ids.TryGetValue(o, out int id))
        {
            isNew = false;
            _next++;
        }
        else
        {
            id = _next++;
            _ids.Add(o, id);
            isNew = true;
        }

        _previous = o;
        _previousId = id;
        return id;
    }

    /// <summary>The number of a structure written in place: negative, never referenced.</summary>
    public int Value() => -_next++;
}
