using System.Numerics;

namespace Halvane.Engine;

/// <summary>Tweens on transforms. Each is bound to the transform: it dies with its object, and a new one on the same member replaces it.</summary>
public static class TweenExtensions
{
    /// <summary>Scales to <paramref name="to"/> (local scale).</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) => Tween.Scale(transform, to, duration);

    /// <summary>Scales to the same value on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) => Tween.Scale(transform, new Vector3(to), duration);

    /// <summary>Moves the world y to <paramref name="y"/>.</summary>
    public static Tween TweenMoveY(this Transform transform, float y, float duration) => Tween.MoveY(transform, y, duration);

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) => Tween.Move(transform, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) => Tween.LocalMove(transform, to, duration);

    /// <summary>Kills the transform's tweens; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => transform.World.Tweens.Kill(transform, complete);
}
