namespace Halvane.Engine;

/// <summary>
/// Base of everything that lives in a world and can be destroyed. A destroyed object
/// compares equal to null, so game code can test "does it still exist" the natural way.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>False once the object has been destroyed (the deferred destroy has run).</summary>
    public bool IsAlive => !Destroyed;

    internal bool Destroyed;

    /// <summary>True when destroy was asked for this frame but has not run yet.</summary>
    internal bool PendingDestroy;

    public static bool Alive(EngineObject? o) => o is not null && !o.Destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.Destroyed;
        bool bNull = b is null || b.Destroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Alive(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && Destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (!Alive(o))
        {
            return;
        }

        World.Current.Destroy(o!);
    }

    /// <summary>Clones a template (or any object) into the current scene.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => World.Current.Cloner.Instantiate(original, parent, null, null, worldPositionStays: false);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => World.Current.Cloner.Instantiate(original, parent, position, rotation, worldPositionStays: true);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject o)
    {
        var go = o switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null)
        {
            return;
        }

        go.Transform.Root.GameObject.SurvivesSceneLoads = true;
    }
}
