using BenchmarkDotNet.Attributes;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// The save file's costs: loading it as the level controller does, one save as every change
/// does (with its flushes to disk), and the encoding and decoding alone. Goal: LoadData and one
/// save each well under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private World _world = null!;
    private string _dir = null!;
    private byte[] _bytes = null!;
    private GameData _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "halvane-bench", Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { DataDir = _dir, LogToFile = false, Seed = 1 });
        using var _ = _world.Enter();
        Utils.LoadData();
        Utils.OnAddGold(1);
        _data = Utils.Record;
        _bytes = GameDataWriter.Write(_data);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int LoadData()
    {
        using var _ = _world.Enter();
        Utils.LoadData();
        return Utils.CURRENT_LEVEL;
    }

    [Benchmark]
    public int OneSave()
    {
        using var _ = _world.Enter();
        Utils.OnAddGold(1);
        return Utils.CURRENT_GOLD;
    }

    [Benchmark]
    public int EncodeOnly() => GameDataWriter.Write(_data).Length;

    [Benchmark]
    public bool DecodeOnly() => GameDataReader.TryRead(_bytes, out _, out _);

}
