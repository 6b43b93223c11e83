using Halvane.Engine;

namespace Halvane.Tests.Progress;

/// <summary>Worlds on a chosen data folder, so a test can close the game and start it again.</summary>
internal static class SaveWorlds
{
    public const string FileName = "GameSaveData.dat";

    public static World Open(string dir) => new(new WorldOptions { DataDir = dir, Seed = 1, LogToFile = false });

    public static string SavePath(string dir) => Path.Combine(dir, FileName);

    public static string BackupPath(string dir) => Path.Combine(dir, FileName + ".bak");

    /// <summary>Starts the game on <paramref name="dir"/>, loads the store, runs <paramref name="body"/>, closes the game.</summary>
    public static void Run(string dir, Action<World> body)
    {
        using var world = Open(dir);
        using var _ = world.Enter();
        Utils.LoadData();
        body(world);
    }

    /// <summary>Files in the folder other than the save, the backup and the log.</summary>
    public static string[] OtherFiles(string dir) =>
        Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => n is not (FileName or FileName + ".bak" or "halvane.log")).ToArray()!;

    public static GameData Read(string path)
    {
        Assert.True(GameDataReader.TryRead(File.ReadAllBytes(path), out var data, out var error), error);
        return data;
    }
}
