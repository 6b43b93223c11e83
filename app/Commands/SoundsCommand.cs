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
            // A folder that cannot be made or takes no files is refused before anything is made.
            if (ExportFolder.Create(parse, "sounds export", parse.GetValue(dir)!, out int refused) is not { } folder)
            {
                return refused;
            }

            if (AtomicFile.CheckWritable(folder.FullName) is { } unwritable)
            {
                parse.InvocationConfiguration.Error.WriteLine($"halvane sounds export: cannot write into {folder.FullName}: {unwritable}");
                return Cli.ExitUsage;
            }

            if (SoundCache.DefaultFolder() is { } cacheFolder)
            {
                SoundBank.UseCache(new SoundCache(cacheFolder));
            }

            SoundBank.WarmUp();
            var files = new List<(string Name, Action<string> Write)>();
            foreach (var type in Enum.GetValues<SoundType>())
            {
                files.Add(($"{(int)type:00}_{SoundBank.Name(type)}.wav", p => WavFile.Write(p, SoundBank.Effect(type), SoundBank.SampleRate)));
            }

            for (int i = 0; i < SoundBank.TrackCount; i++)
            {
                int track = i;
                files.Add(($"music_{i}.wav", p => WavFile.Write(p, SoundBank.BackgroundTrack(track), SoundBank.SampleRate)));
            }

            files.Add(("music_fight.wav", p => WavFile.Write(p, SoundBank.FightTrack(), SoundBank.SampleRate)));

            // The liquid game's clips carry their own liquid_ names.
            foreach (var clip in Halvane.LiquidSort.LiquidSounds.All)
            {
                files.Add(($"{clip.Name}.wav", p => WavFile.Write(p, clip)));
            }

            foreach (var (name, write) in files)
            {
                string file = Path.Combine(folder.FullName, name);
                try
                {
                    // Creating a named pipe's file would wait for a reader for ever.
                    if (FileKinds.NotAFile(file) is { } why)
                    {
                        throw new IOException(why);
                    }

                    write(file);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    parse.InvocationConfiguration.Error.WriteLine($"halvane sounds export: could not write {file}: {ex.Message}");
                    return Cli.ExitOutput;
                }
            }

            output.WriteLine($"{files.Count} files written to {folder.FullName}");
            return Cli.ExitOk;
        });

        return new Command("sounds", "The games' generated sounds (army and liquid).") { export };
    }
}
