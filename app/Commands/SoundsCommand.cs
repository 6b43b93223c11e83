using System.CommandLine;
using Halvane.Engine;

namespace Halvane.App.Commands;

/// <summary>
/// <c>halvane sounds export DIR</c>: writes every sound effect and music loop of the army game,
/// and the liquid game's sounds, as 16-bit mono WAV files, so they can be listened to and
/// checked outside the game.
/// </summary>
internal static class SoundsCommand
{
    public static Command Create()
    {
        var dir = ExportFolder.Argument("Folder to write the WAV files into (created when missing).");
        var export = new Command("export", "Write every sound effect and music loop as a WAV file.") { dir };
        export.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var path = parse.GetValue(dir)!;
            DirectoryInfo folder;
            try
            {
                folder = new DirectoryInfo(path);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                parse.InvocationConfiguration.Error.WriteLine($"halvane sounds export: cannot use '{path}': {ex.Message}");
                return Cli.ExitUsage;
            }

            try
            {
                folder.Create();
                if (SoundCache.DefaultFolder() is { } cacheFolder)
                {
                    SoundBank.UseCache(new SoundCache(cacheFolder));
                }

                SoundBank.WarmUp();
                int n = 0;
                foreach (var type in Enum.GetValues<SoundType>())
                {
                    Write(folder, $"{(int)type:00}_{SoundBank.Name(type)}.wav", SoundBank.Effect(type));
                    n++;
                }

                for (int i = 0; i < SoundBank.TrackCount; i++)
                {
                    Write(folder, $"music_{i}.wav", SoundBank.BackgroundTrack(i));
                    n++;
                }

                Write(folder, "music_fight.wav", SoundBank.FightTrack());
                n++;

                // The liquid game's clips carry their own liquid_ names.
                foreach (var clip in Halvane.LiquidSort.LiquidSounds.All)
                {
                    WavFile.Write(Path.Combine(folder.FullName, $"{clip.Name}.wav"), clip);
                    n++;
                }
                output.WriteLine($"{n} files written to {folder.FullName}");
                return Cli.ExitOk;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                parse.InvocationConfiguration.Error.WriteLine($"halvane sounds export: cannot write into {folder.FullName}: {ex.Message}");
                return Cli.ExitUsage;
            }
        });

        return new Command("sounds", "The games' generated sounds (army and liquid).") { export };
    }

    private static void Write(DirectoryInfo folder, string name, float[] samples) =>
        WavFile.Write(Path.Combine(folder.FullName, name), samples, SoundBank.SampleRate);
}
