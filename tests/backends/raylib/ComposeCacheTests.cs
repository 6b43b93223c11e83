/*
 * Checks ComposeCache.Choose against a table: it appends compose to an absolute cache folder when
 * no setting exists, with null and empty both counting as none, and returns null otherwise.
 */
using Halvane.Backend.Raylib;

namespace Halvane.Tests.Backends.Raylib;

/// <summary>Which folder, if any, the window names to libX11 for its compiled compose table.</summary>
public class ComposeCacheTests
{
    /// <summary>
    /// Each row that expects null changes just one input of the first row.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/p/.cache/halvane", false, "/home/p/.cache/halvane/compose")]
    [InlineData("", "/home/p/.cache/halvane", false, "/home/p/.cache/halvane/compose")]
    [InlineData("/home/p/my-compose", "/home/p/.cache/halvane", false, null)]
    [InlineData(null, "/home/p/.cache/halvane", true, null)]
    [InlineData(null, null, false, null)]
    [InlineData(null, "", false, null)]
    [InlineData(null, "cache/halvane", false, null)]
    public void The_players_own_setting_root_and_a_missing_or_relative_cache_folder_name_no_folder(string? current, string? cacheFolder, bool root, string? expected)
    {
        Assert.Equal(expected, ComposeCache.Choose(current, cacheFolder, root));
    }
}
