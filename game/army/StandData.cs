using System.Text.Json.Serialization;

namespace Halvane;

/// <summary>Stand description carried by a stand-layout file; the board ignores it.</summary>
public sealed class StandData
{
    private int _numSlot;

    public int type { get; set; }

    public int numSlot
    {
        get => _numSlot;
        set
        {
            _numSlot = value;
            HasNumSlot = true;
        }
    }

    /// <summary>The file gave a slot count: one left out is no fault, as the board ignores it.</summary>
    [JsonIgnore]
    public bool HasNumSlot { get; private set; }
}
