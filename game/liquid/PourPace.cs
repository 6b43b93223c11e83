namespace Halvane.LiquidSort;

/// <summary>
/// How fast a pour runs, as the speeds of its progress runs (a run of speed s lasts 1/s seconds).
/// Classic is the tube's own pace: the approach and the way home at 5 units a second, never
/// slower than a third of a second, then half a second each to tilt, pour and tilt back (about
/// 2.2 s from the tap until the tube is home). Quick pours take at most an eighth of a second for
/// each move and tilt and under a quarter of a second to pour (under 0.8 s in all, the liquid in
/// the target within half a second), and tip the tube as far as the liquid it holds needs.
/// </summary>
public readonly record struct PourPace(float MoveSpeed, float MinMoveSpeed, float TiltSpeed, float PourSpeed, bool FollowsFill)
{
    public static readonly PourPace Classic = new(5f, 3f, Holder.TILT_SPEED, Holder.TILT_SPEED, false);

    public static readonly PourPace Quick = new(12f, 8.5f, 8.5f, 4.6f, true);

    /// <summary>The pace the player has chosen (or this run fixed).</summary>
    public static PourPace Current => LiquidSettings.QuickPours ? Quick : Classic;

    /// <summary>The speed of a move over <paramref name="distance"/> world units.</summary>
    public float SpeedFor(float distance) => MathF.Max(MoveSpeed / MathF.Max(distance, 1e-4f), MinMoveSpeed);
}
