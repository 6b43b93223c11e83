namespace Halvane;

public static class PrimitiveExtensions
{
    /// <summary>
    /// <paramref name="value"/> with its last <paramref name="digit"/> decimal places cleared, toward
    /// zero: FloorTo(1234, 2) = 1200, FloorTo(-1234, 2) = -1200. A negative digit gives 0.
    /// </summary>
    public static int FloorTo(this int value, int digit)
    {
        // The power of ten is taken in single precision; below 1 it truncates to 0, and the result is 0.
        int p = (int)MathF.Pow(10f, digit);
        return p == 0 ? 0 : value / p * p;
    }
}
