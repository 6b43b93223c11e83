using Halvane.Engine;

namespace Halvane.Tests.Services;

/// <summary>The boss takes "boss_hp" and "boss_atk" from the remote values each time one is made.</summary>
public class BossRemoteValuesTests
{
    [Theory]
    [InlineData("250", "30", true)]
    [InlineData("100", "20", false)]
    [InlineData("250", "oops", false)]
    [InlineData(null, null, false)]
    public void A_boss_reads_its_two_values_through_the_remote_service(string? hp, string? atk, bool configured)
    {
        using var w = TestWorld.Entered();
        StubRemoteConfig.Use(key => key == Constant.KEY_BOSS_HP ? hp : key == Constant.KEY_BOSS_ATK ? atk : null);
        var boss = new GameObject("Boss").AddComponent<BossCtrl>();
        Assert.Equal(configured, boss.HasConfig);
    }
}
