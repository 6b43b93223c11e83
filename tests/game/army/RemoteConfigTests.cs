/*
 * Checks how remote settings reach the level, and when the object named Remote Config wakes. The
 * numbers test stubs the values, posts the ready event and reads the numbers back.
 */
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class RemoteConfigTests
{
    /// <summary>
    /// Reading stops at the first bad value and the rest keep their defaults: "oops" in second
    /// place leaves 0.5 in force but discards the valid 3 after it.
    /// </summary>
    [Theory]
    [InlineData("0.5", "0.1", "3", 0.5f, 0.1f, 3f)]
    [InlineData("0.5", "oops", "3", 0.5f, 0.25f, 1.5f)]
    [InlineData("", "0.1", "3", 2f, 0.25f, 1.5f)]
    public void The_container_numbers_are_read_until_one_is_not_a_number(string a, string b2, string c, float ea, float eb, float ec)
    {
        using var b = ArmyBoard.Open(2, [1]);
        Assert.Equal((2f, 0.25f, 1.5f), b.LM.ContainerNumbers);
        var values = new Dictionary<string, string>
        {
            [Constant.KEY_CONTAINER_NUM_A] = a,
            [Constant.KEY_CONTAINER_NUM_B] = b2,
            [Constant.KEY_CONTAINER_NUM_C] = c,
        };
        // The stub must be in place before the event, because the values are read in answer to it.
        StubRemoteConfig.Use(key => values.GetValueOrDefault(key));
        EventDispatcher.PostEvent(EventID.Remote_Config_Ready);
        Assert.Equal((ea, eb, ec), b.LM.ContainerNumbers);
    }

    [Fact]
    public void The_remote_configuration_object_wakes_three_seconds_after_the_first_frame()
    {
        using var b = ArmyBoard.Open(2, [1]);
        var remote = World.Current.Scene.Roots.First(r => r.Name == "Remote Config");
        // At 60 frames a second, 170 frames are about 2.8 seconds and 190 about 3.2, on either
        // side of the three-second mark.
        b.World.Frames(170);
        Assert.False(remote.ActiveSelf);
        b.World.Frames(20);
        Assert.True(remote.ActiveSelf);
    }
}
