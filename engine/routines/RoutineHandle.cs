namespace Halvane.Engine;

/// <summary>
/// Names a running frame routine. The generation makes a stale handle harmless: once its
/// routine has ended, stopping the handle never touches whatever routine reuses the slot.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = new(-1, 0);

    public bool IsNone => Slot < 0;
}
