namespace Halvane;

/// <summary>A stand-layout file: the stands of one army level, in stand order.</summary>
public sealed class Root
{
    public List<StandConfig> standConfig { get; set; } = null!;
}
