namespace Halvane.Engine;

public enum FilterKind
{
    /// <summary>Passes everything through.</summary>
    None,
    LowPass,
    HighPass,
    BandPass,
}
