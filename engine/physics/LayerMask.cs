namespace Halvane.Engine;

/// <summary>
/// A set of physics layers (bit n set = layer n). Layer numbers run from 0 to 31; names come from
/// a small registry shared by every world, since they are project settings rather than game state.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    /// <summary>The layer every object starts on.</summary>
    public const int DefaultLayer = 0;

    /// <summary>Objects on this layer are skipped by queries that use the default mask (and so by the pointer).</summary>
    public const int IgnoreRaycastLayer = 2;

    private static readonly string?[] Names = new string?[LayerCount];
    private static readonly object Lock = new();

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static readonly LayerMask Everything = new(~0);

    public static readonly LayerMask Nothing = new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask of a single layer.</summary>
    public static LayerMask OfLayer(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(1 << layer);
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (Lock)
        {
            for (int i = 0; i < LayerCount; i++)
            {
                if (string.Equals(Names[i], name, StringComparison.Ordinal))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            return "";
        }

        lock (Lock)
        {
            return Names[layer] ?? "";
        }
    }

    /// <summary>The mask of the named layers; names no layer has are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>
    /// Names a layer. Naming a layer again with the same name is harmless; giving a name that another
    /// layer already has, or renaming a named layer, is refused so that masks never change meaning.
    /// </summary>
    public static void DefineLayer(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Lock)
        {
            if (string.Equals(Names[layer], name, StringComparison.Ordinal))
            {
                return;
            }

            if (Names[layer] is not null)
            {
                throw new InvalidOperationException($"Layer {layer} is already named '{Names[layer]}'.");
            }

            for (int i = 0; i < LayerCount; i++)
            {
                if (string.Equals(Names[i], name, StringComparison.Ordinal))
                {
                    throw new InvalidOperationException($"Layer name '{name}' is already used by layer {i}.");
                }
            }

            Names[layer] = name;
        }
    }

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }
}
