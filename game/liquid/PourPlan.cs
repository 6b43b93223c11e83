namespace Halvane.LiquidSort;

/// <summary>
/// Where one pour goes: the side it pours from (tipped to the right or to the left), how far it
/// tips when the liquid starts to run and when the pour is over, the world point its lip holds
/// while it pours, the upright point beside the target it tips from, and the box its whole
/// motion sweeps. <see cref="Blocked"/> says that every fitting pose crosses a running pour.
/// </summary>
public readonly record struct PourPlan(bool ToRight, float StartTilt, float EndTilt, Vector3 Lip, Vector3 Near, Vector2 SweptMin, Vector2 SweptMax, bool Blocked = false);
