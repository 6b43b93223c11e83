namespace Halvane.Tests.Progress;

internal static class ByteArrays
{
    /// <summary>A copy with the first occurrence of <paramref name="find"/> replaced (it must occur).</summary>
    public static byte[] Replace(this byte[] bytes, byte[] find, byte[] with)
    {
        int at = bytes.AsSpan().IndexOf(find);
        Assert.True(at >= 0, "pattern not found");
        return [.. bytes.AsSpan(0, at), .. with, .. bytes.AsSpan(at + find.Length)];
    }
}
