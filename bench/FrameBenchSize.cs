namespace Halvane.Bench;

/// <summary>Sizes of the frame benchmark's world.</summary>
public sealed record FrameBenchSize(int Sprites, int Routines, int Tweens, int Units, int Bolts)
{
    public static readonly FrameBenchSize Full = new(2000, 200, 100, 60, 20);
}
