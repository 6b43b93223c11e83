/*
 * Shows or resets the player's saved progress from the command line. Create builds both
 * subcommands through Sub, and each action first turns --data-dir into a full path with Folder.
 * Show only peeks at the file, while Reset opens a World on the folder and lets the game's own
 * Utils load, move and rewrite the save. Progress goes to the output stream as one JSON object,
 * and every message goes to the error stream, so the output can be piped. Bad or unusable folders
 * give Cli.ExitUsage, and a missing or failed save gives Cli.ExitOutput.
 */
using System.CommandLine;
using System.Text;
using System.Text.Json;
using Halvane.Engine;

namespace Halvane.App;

/// <summary>
/// "save show" prints the player's progress as the game would load it, reading only: a folder
/// with no save is told so and nothing is made. "save reset" moves the save and its backup aside
/// and starts a new one, and says which file failed when it could not.
/// </summary>
internal static class SaveCommand
{
    public static Command Create()
    {
        var save = new Command("save", "Show or reset the saved progress (gold, level, switches, hero stats).");
        save.Subcommands.Add(Sub("show", "Print the saved progress as one JSON object (nothing is written).", reset: false));
        save.Subcommands.Add(Sub("reset", "Move the save aside (it is kept) and start a new one; prints the new progress.", reset: true));
        return save;
    }

    /// <summary>
    /// One builder for both subcommands, so they take the same --data-dir; reset picks the action
    /// when the command runs.
    /// </summary>
    private static Command Sub(string name, string description, bool reset)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder holding GameSaveData.dat (default: the game's own)." };
        var command = new Command(name, description) { dataDir };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            return reset ? Reset(parse.GetValue(dataDir), output, error) : Show(parse.GetValue(dataDir), output, error);
        });
        return command;
    }

    private static int Show(string? dataDir, TextWriter output, TextWriter error)
    {
        // Null means Folder has already printed the reason, so only the exit code is left to give.
        if (Folder(dataDir, error) is not { } dir)
        {
            return Cli.ExitUsage;
        }

        if (!Directory.Exists(dir))
        {
            error.WriteLine($"halvane save: there is no save in {dir} (the folder does not exist).");
            return Cli.ExitOutput;
        }

        // Only the file name part of Utils.SaveFileName is used, joined to the chosen folder, so
        // --data-dir decides where to look. No World is opened for this.
        var data = SaveFile.Peek(Path.Combine(dir, Path.GetFileName(Utils.SaveFileName)), out string? note, out string? problem);
        if (data is null)
        {
            // No data and no problem means there is simply no save; a problem means one was found
            // but could not be used.
            error.WriteLine(problem is null ? $"halvane save: there is no save in {dir}." : $"halvane save: {problem}.");
            return Cli.ExitOutput;
        }

        // A note comes with usable data, so it is a warning and the progress is still printed.
        if (note is not null)
        {
            error.WriteLine("warning: " + note);
        }

        output.WriteLine(ToJson(data));
        return Cli.ExitOk;
    }

    /// <summary>
    /// The order matters: the folder is made, checked to be free and checked to be writable before
    /// a World is opened on it, and the old save is loaded before it is reset. Each early return
    /// before ResetData leaves the old save where it was.
    /// </summary>
    private static int Reset(string? dataDir, TextWriter output, TextWriter error)
    {
        if (Folder(dataDir, error) is not { } dir)
        {
            return Cli.ExitUsage;
        }

        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"halvane save: cannot use --data-dir \"{dir}\": {ex.Message}");
            return Cli.ExitUsage;
        }

        // Prints nothing itself, as Free is handed the error stream.
        if (!DataFolder.Free(dir, "save", error))
        {
            return Cli.ExitUsage;
        }

        // Found out before anything is moved: a reset half done in a folder that takes no files helps nobody.
        if (AtomicFile.CheckWritable(dir) is { } unwritable)
        {
            error.WriteLine($"halvane save: cannot reset the save in {dir}: the folder cannot be written ({unwritable}).");
            return Cli.ExitOutput;
        }

        // Both using declarations end in reverse order, so the world is left before it is
        // disposed. The log handler is attached before LoadData so that what loading logs is
        // heard.
        using var world = new World(new WorldOptions { DataDir = dir });

        // The game's own log lines (a damaged save, a restored backup) go to this command's error stream.
        world.Log.LineWritten += (level, message) => error.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });

        using var _ = world.Enter();
        Utils.LoadData();
        string? oldSave;
        string? oldBackup;
        try
        {
            (oldSave, oldBackup) = Utils.ResetData();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"halvane save: cannot move the save in {dir} aside: {ex.Message}");
            return Cli.ExitOutput;
        }

        // A failure to write the new save is read from this property and not caught as an
        // exception. By now the old save has already moved, so the message has to say so.
        if (Utils.SaveProblem is { } notWritten)
        {
            error.WriteLine($"halvane save: the old save was moved aside but the new one could not be written ({notWritten})");
            return Cli.ExitOutput;
        }

        // Without an old save the backup is not mentioned; with one, the backup's new name is
        // added only if there was a backup.
        error.WriteLine(oldSave is null
            ? "halvane save: there was no save; started a new one."
            : $"halvane save: moved the save aside as \"{oldSave}\"" + (oldBackup is null ? "" : $" and its backup as \"{oldBackup}\"") + "; started a new one.");
        output.WriteLine(ToJson(Utils.Record));
        return Cli.ExitOk;
    }

    // The folder the command works on; null (with the line said) for a --data-dir that is no folder.
    private static string? Folder(string? dataDir, TextWriter error)
    {
        if (dataDir is null)
        {
            return Path.GetFullPath(DataPaths.DefaultDataDir());
        }

        if (string.IsNullOrWhiteSpace(dataDir))
        {
            error.WriteLine("halvane save: --data-dir needs a folder.");
            return null;
        }

        // Caught here because a file at this path would otherwise get only a vague message later,
        // or be reported by Show as a folder that does not exist.
        if (File.Exists(dataDir))
        {
            error.WriteLine($"halvane save: --data-dir \"{dataDir}\" is a file, not a folder.");
            return null;
        }

        try
        {
            // Makes a relative path absolute, so messages name the real place.
            return Path.GetFullPath(dataDir);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error.WriteLine($"halvane save: cannot use --data-dir \"{dataDir}\": {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes the progress as one line of JSON, with the hero stats in an object keyed by type
    /// name.
    /// </summary>
    internal static string ToJson(GameData data)
    {
        using var buffer = new MemoryStream();
        // The inner using must close before the buffer is read: disposing the writer flushes its
        // last bytes into the stream, and without that the text would be cut short.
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
        if (float.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            // For example, a NaN Hp is written as "NaN" in quotes, so a reader of Hp, Atk, Range
            // and Asp must accept a number or a string.
            json.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
