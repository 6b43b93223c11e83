/*
 * Wins level 2, claims the 30 gold through the result screen's button, then reads the save and the
 * backup from disk and compares level and gold as pairs.
 */
using Halvane.Tests.Army;
using Halvane.Tests.Progress;

namespace Halvane.Tests.Game.UI;

/// <summary>What the backup holds after a claim: a restored backup must never pay the same level twice.</summary>
public class ClaimBackupTests
{
    [Fact]
    public void After_a_claim_the_backup_holds_a_whole_state_never_the_gold_without_the_level()
    {
        using var b = ArmyBoard.Open(2, 540, 960, 1234, files =>
        {
            // Levels 2 to 4 share one layout, so the level that opens after the claim has a file
            // too.
            for (int l = 2; l < 5; l++)
            {
                files[l] = ArmyBoard.Layout([0, 0, 0], [0], [1, 1, 1, 1], []);
            }
        });
        var ui = b.LM.UIMgr!;
        b.Tap(1);
        b.Tap(0);
        b.Settle();
        ui.ShowResult(true, 30);
        b.World.Frames(130);
        Assert.True(ui._pnEndGames!.ActiveSelf);
        int gold = Utils.CURRENT_GOLD;

        b.TapScreen(ui._btnNoTks!.GetComponent<Halvane.Engine.RectTransform>()!.ScreenPosition);
        b.World.Frames(60);
        int paid = Utils.CURRENT_GOLD;
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        Assert.Equal(gold + 30, paid);

        string dir = b.World.Paths.PersistentDataPath;
        var save = SaveWorlds.Read(SaveWorlds.SavePath(dir));
        var backup = SaveWorlds.Read(SaveWorlds.BackupPath(dir));
        Assert.Equal((3, paid), (save.Level, save.Gold));
        // The backup may lag a whole step behind or be up to date. Level 2 with the paid gold is
        // the pair that must not appear, since restoring it would let the claim be made again.
        Assert.Contains((backup.Level, backup.Gold), new[] { (2, gold), (3, paid) });
    }
}
