/*
 * Writes save data on request, and passes without doing anything when SCRATCH_SAVES is unset.
 */
namespace Halvane.Tests.Army;
public class ScratchSave
{
    [Fact]
    public void Write()
    {
        var spec = Environment.GetEnvironmentVariable("SCRATCH_SAVES");
        if (spec is null) return;
        // Each item is directory=level=gold: "dir=5=200" advances the level four times and adds
        // 200 gold.
        foreach (var item in spec.Split(';'))
        {
            var parts = item.Split('=');
            int level = int.Parse(parts[1]);
            var w = new Halvane.Engine.World(new Halvane.Engine.WorldOptions { DataDir = parts[0], LogToFile = false });
            using var _ = w.Enter();
            Utils.LoadData();
            for (int i = 1; i < level; i++) Utils.NextLevel();
            Utils.OnAddGold(int.Parse(parts[2]));
            w.Dispose();
        }
    }
}
