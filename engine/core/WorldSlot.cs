namespace Halvane.Engine;

/// <summary>
/// A static slot whose value belongs to the current world. Game managers keep their
/// <c>Instance</c> here, so two worlds (two tests) never see each other's managers.
/// </summary>
public sealed class WorldSlot<T> where T : class
{
    /// <summary>The value in the current world, or null when no world is current or none was set.</summary>
    public T? Value
    {
        get
        {
            var w = World.CurrentOrNull;
            var v = w?.GetSlot(this) as T;

            // A destroyed manager no longer counts as the instance.
            return v is EngineObject e && !EngineObject.Alive(e) ? null : v;
        }

        set => World.Current.SetSlot(this, value);
    }

    /// <summary>The value, created on first use in the current world.</summary>
    public T GetOrCreate(Func<T> create)
    {
        var v = Value;
        if (v is null)
        {
            v = create();
            Value = v;
        }

        return v;
    }
}
