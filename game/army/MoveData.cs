namespace Halvane;

/// <summary>One army move as the undo stack keeps it: where the soldiers came from, where they went, and who went.</summary>
public sealed class MoveData
{
    public Battalion FromBatta = null!;

    public Battalion ToBatta = null!;

    /// <summary>The soldiers moved, in the order they moved: the last one moved is on top.</summary>
    public Stack<Soldier> StackStep = new();
}
