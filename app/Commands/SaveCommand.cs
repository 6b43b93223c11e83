/*
 * Prints the saved progress as JSON, first setting the old save aside if asked to. Create builds
 * both subcommands through Sub, which differ in the reset flag and meet in Run. Run checks the
 * data folder, opens and enters a World on it, loads through the static Utils and prints
 * Utils.Record by way of ToJson. The JSON goes to the output stream and everything else to the
 * error stream, so the output can be piped to another program.
 */
using System.CommandLine;
using System.Text;
using System.Text.Json;
using Halvane.Engine;

namespace Halvane.App;

/// <summary>
/// "save show" prints the player's progress as the game loads it (making a new save when there is
/// none); "save reset" moves the save and its backup aside and starts a new one.
/// </summary>
internal static class SaveCommand
{
    public static Command Create()
    {
        var save = new Command("save", "Show or reset the saved progress (gold, level, switches, hero stats).");
        save.Subcommands.Add(Sub("show", "Print the saved progress as one JSON object.", reset: false));
        save.Subcommands.Add(Sub("reset", "Move the save aside (it is kept) and start a new one; prints the new progress.", reset: true));
        return save;
    }

    private static Command Sub(string name, string description, bool reset)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder holding GameSaveData.dat (default: the game's own)." };
        var command = new Command(name, description) { dataDir };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            return Run(parse.GetValue(dataDir), reset, output, error);
        });
        return command;
    }

    private static int Run(string? dataDir, bool reset, TextWriter output, TextWriter error)
    {
        // Null means the option was not given: the checks are skipped and the World gets the null,
        // which stands for the game's own folder.
        if (dataDir is not null)
        {
            if (string.IsNullOrWhiteSpace(dataDir))
            {
                error.WriteLine("halvane save: --data-dir needs a folder.");
                return Cli.ExitUsage;
            }

            if (File.Exists(dataDir))
            {
                error.WriteLine($"halvane save: --data-dir \"{dataDir}\" is a file, not a folder.");
                return Cli.ExitUsage;
            }

            try
            {
                // Makes a missing folder, for "show" as well, and leaves an existing one as it is.
                // The exceptions listed below become a usage error; others pass through.
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"halvane save: cannot use --data-dir \"{dataDir}\": {ex.Message}");
                return Cli.ExitUsage;
            }
        }

        using var world = new World(new WorldOptions { DataDir = dataDir });

        // The game's own log lines (a damaged save, a restored backup) go to this command's error stream.
        world.Log.LineWritten += (level, message) => error.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });

        // Utils is not handed a world, so one is entered before it is called. The log handler is
        // attached earlier still, so that messages written while loading are shown. This scope is
        // disposed before the world, as using declarations end in reverse order.
        using var _ = world.Enter();
        Utils.LoadData();
        if (reset)
        {
            // A null oldSave means there was nothing to move; a backup is mentioned only if one
            // was moved along with a save.
            var (oldSave, oldBackup) = Utils.ResetData();
            error.WriteLine(oldSave is null
                ? "halvane save: there was no save; started a new one."
                : $"halvane save: moved the save aside as \"{oldSave}\"" + (oldBackup is null ? "" : $" and its backup as \"{oldBackup}\"") + "; started a new one.");
        }

        // Read after the reset, so "save reset" prints the new progress, not the old.
        output.WriteLine(ToJson(Utils.Record));
        return Cli.ExitOk;
    }

    internal static string ToJson(GameData data)
    {
        using var buffer = new MemoryStream();
        // The writer has a block of its own because disposing it flushes its last bytes into the
        // buffer; calling ToArray inside the block could return cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("Gold", data.Gold);
            json.WriteNumber("Level", data.Level);
            json.WriteNumber("Defeat", data.Defeat);
            json.WriteBoolean("SoundOn", data.SoundOn);
            json.WriteBoolean("MusicOn", data.MusicOn);
            json.WriteStartObject("Data");
            foreach (var (type, stat) in data.Data)
            {
                json.WriteStartObject(type.ToString());
                json.WriteString("Name", stat.Name);
                json.WriteNumber("Level", stat.Level);
                Number(json, "Hp", stat.Hp);
                Number(json, "Atk", stat.Atk);
                Number(json, "Range", stat.Range);
                Number(json, "Asp", stat.Asp);
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // JSON has no NaN or infinity; a save can hold them, so they are shown as text.
    private static void Number(Utf8JsonWriter json, string name, float value)
    {
        // WriteNumber throws on a value that is not finite. NaN is therefore written as the string
        // "NaN", and a reader of Hp, Atk, Range or Asp must accept a number or a string.
        if (float.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            json.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
