namespace Halvane.Engine;

/// <summary>Named sorting layers, drawn back to front in this order.</summary>
public static class SortingLayers
{
    private static readonly string[] Names = ["Background", "Default", "Front", "Overlay"];

    /// <summary>The drawing rank of a layer; an unknown name sorts with "Default".</summary>
    public static int IndexOf(string name)
    {
        int i = Array.IndexOf(Names, name);
        return i < 0 ? 1 : i;
    }

    public static IReadOnlyList<string> All => Names;
}
