/*
 * Takes, queries and releases the lock on fresh temporary folders, all inside one process, so a
 * second TryTake here plays the part of a second program. The lock file and the owner's id are
 * separate files, and neither counts as a hold merely by existing. TryTake returns null when it is
 * refused, and disposing what it returned frees the folder.
 */
using Halvane.Engine;

namespace Halvane.Tests.Engine.Platform;

/// <summary>One program at a time on a data folder, and no lock outliving its program.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_turns_the_second_taker_away_with_the_holders_id_until_it_lets_go()
    {
        var dir = TestWorld.TempDir();
        using (var first = DataFolderLock.TryTake(dir, out _))
        {
            Assert.NotNull(first);
            // The refusal holds even inside the process that already has the lock, so taking is
            // not re-entrant.
            Assert.Null(DataFolderLock.TryTake(dir, out int? holder));
            Assert.Equal(Environment.ProcessId, holder);
            Assert.True(DataFolderLock.IsHeld(dir, out holder));
            Assert.Equal($"process {Environment.ProcessId}", DataFolderLock.Describe(holder));
        }

        Assert.False(DataFolderLock.IsHeld(dir, out _));
        Assert.False(File.Exists(Path.Combine(dir, DataFolderLock.OwnerFileName)));
        using var again = DataFolderLock.TryTake(dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void The_id_left_by_a_program_that_was_killed_does_not_hold_the_folder()
    {
        var dir = TestWorld.TempDir();
        File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "");
        File.WriteAllText(Path.Combine(dir, DataFolderLock.OwnerFileName), "999999");
        Assert.False(DataFolderLock.IsHeld(dir, out _));
        using var taken = DataFolderLock.TryTake(dir, out _);
        Assert.NotNull(taken);
        // Taking the folder replaces the stale 999999 with this process's id.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(dir, DataFolderLock.OwnerFileName)));
    }

    [Fact]
    public void Asking_whether_a_folder_is_held_makes_nothing()
    {
        var dir = TestWorld.TempDir();
        Assert.False(DataFolderLock.IsHeld(dir, out _));
        // IsHeld must not leave a lock file behind as a side effect of probing.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
