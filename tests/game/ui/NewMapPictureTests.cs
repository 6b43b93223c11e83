/*
 * A win on a level that closes a group of ten must open the new-map panel with the picture of the
 * coming group in each next-map image, all of them on screen.
 */
namespace Halvane.Tests.UI;

/// <summary>The new-map panel of every tenth level shows the land that comes next.</summary>
public class NewMapPictureTests
{
    /// <summary>
    /// The index stops at 2, so levels 30 and 50 expect the same picture as 20.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 2)]
    [InlineData(30, 2)]
    [InlineData(50, 2)]
    public void The_new_map_panel_shows_the_next_land(int level, int next)
    {
        using var m = MatchWorld.Create(level);
        m.UI.StartMatch();
        float t = 0;
        m.UI.OnSortDone(ref t);
        m.UI.ShowResult(true, 40);
        m.Seconds(2.1f);
        Assert.True(m.UI._panelNewBG!.ActiveSelf);
        Assert.NotEmpty(m.UI._imgNextMap);
        Assert.All(m.UI._imgNextMap, img => Assert.Same(m.UI._sprNewMap[next], img.Texture));
        Assert.All(m.UI._imgNextMap, img => Assert.True(img.GameObject.ActiveInHierarchy));
    }
}
