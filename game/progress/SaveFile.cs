namespace Halvane;

/// <summary>
/// The save file on disk and its backup. Every save replaces the file in one rename, so a killed
/// game or a full disk leaves either the old or the new save, never half of one; the save before
/// it is kept as "GameSaveData.dat.bak". A file that does not read is moved aside, never
/// deleted, and the backup or a new save takes its place; a save that is missing while its
/// backup reads (a recovery cut short) is restored from the backup.
/// </summary>
internal sealed class SaveFile
{
    public const string BackupSuffix = ".bak";

    /// <summary>Saves are a few hundred bytes; anything far larger is not one and is not read into memory.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly Log _log;

    // The data folder cannot be written (said once at start): the save is read, never written.
    private readonly bool _readOnly;

    // The bytes of the good save now on disk: they become the backup on the next save.
    private byte[]? _lastGood;

    // Set when a damaged file could not be moved aside: saving would destroy it.
    private bool _savingBlocked;

    // Set after a failed write, so a folder that stays unwritable is reported once, not at every save.
    private bool _writeFailing;

    // Why the last save did not reach the disk, or null when it did.
    private string? _writeProblem;

    // Changes that belong together (a claim) are written as one save: the backup then never
    // holds a state between them.
    private int _held;
    private bool _heldChanges;

    public SaveFile(string path, Log log, bool readOnly = false)
    {
        FilePath = path;
        _log = log;
        _readOnly = readOnly;
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + BackupSuffix;

    private string Name => Path.GetFileName(FilePath);

    private string BackupName => Path.GetFileName(BackupPath);

    /// <summary>Why the last save did not reach the disk (or could not even be tried); null when it did.</summary>
    public string? WriteProblem => _readOnly ? "the data folder cannot be written" : _savingBlocked ? "a damaged save could not be moved aside" : _writeProblem;

    /// <summary>Called with the name of each step of a recovery as it completes; tests stop a recovery there.</summary>
    internal Action<string>? StepDone { get; set; }

    /// <summary>Reads the save, or recovers, or makes a new one; always returns a usable record.</summary>
    public GameData Load()
    {
        _lastGood = null;

        // Writes of a program killed mid-save leave their temporary files; nothing will finish them.
        AtomicFile.RemoveLeftovers(FilePath);
        AtomicFile.RemoveLeftovers(BackupPath);

        // A folder (or a pipe) where the save belongs is a save that does not read, not a missing one.
        if (FileKinds.Of(FilePath) == FileKind.Missing)
        {
            return File.Exists(BackupPath) ? RestoreMissing() : Fresh();
        }

        if (TryReadFile(FilePath, out var data, out var bytes, out var error))
        {
            _lastGood = bytes;
            Complete(data, Name);
            return data;
        }

        // A folder (or a pipe) standing where the save belongs is someone's: left alone, and nothing is saved over it.
        if (FileKinds.NotAFile(FilePath) is { } notAFile)
        {
            return Unusable($"save file \"{Name}\" cannot be used ({FilePath}: {notAFile})");
        }

        string aside;
        try
        {
            aside = Path.GetFileName(AtomicFile.KeepAside(FilePath, "damaged"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unusable($"save file \"{Name}\" could not be read ({error}) nor moved aside ({ex.Message})");
        }

        StepDone?.Invoke("damaged kept aside");
        string problem = $"save file \"{Name}\" could not be read ({error}); kept it as \"{aside}\"";
        if (File.Exists(BackupPath))
        {
            if (TryReadFile(BackupPath, out var restored, out _, out var backupError))
            {
                _log.Warn($"{problem} and restored the backup \"{Path.GetFileName(BackupPath)}\"");

                // The backup already holds these bytes: it stays as it is.
                _lastGood = null;
                Complete(restored, BackupName, saveNow: false);
                Save(restored);
                StepDone?.Invoke("backup restored");
                return restored;
            }

            string backupAside = TryKeepAside(BackupPath) ?? Path.GetFileName(BackupPath);
            _log.Warn($"{problem}; the backup could not be read either ({backupError}), kept as \"{backupAside}\"; started a new save");
            return Fresh();
        }

        _log.Warn($"{problem}; started a new save");
        return Fresh();
    }

    // The save can neither be read nor replaced: the game plays from the backup, or afresh, without saving.
    private GameData Unusable(string problem)
    {
        _savingBlocked = true;
        if (File.Exists(BackupPath) && TryReadFile(BackupPath, out var inMemory, out _, out _))
        {
            _log.Error($"{problem}; playing on from the backup \"{BackupName}\" without saving");
            Complete(inMemory, BackupName, saveNow: false);
            return inMemory;
        }

        _log.Error($"{problem}; playing without saving");
        return NewRecord();
    }

    /// <summary>Writes the whole record; failures are logged, the game plays on with it in memory.</summary>
    public void Save(GameData data)
    {
        if (_savingBlocked || _readOnly)
        {
            return;
        }

        if (_held > 0)
        {
            _heldChanges = true;
            return;
        }

        byte[] bytes = GameDataWriter.Write(data);

        // Never replace a good save with bytes that would not read back.
        if (!GameDataReader.TryRead(bytes, out _, out var error))
        {
            _writeProblem = $"the written graph does not read back ({error})";
            _log.Error($"could not save progress: {_writeProblem}");
            return;
        }

        try
        {
            string dir = Path.GetDirectoryName(FilePath) ?? ".";
            Directory.CreateDirectory(dir);
            if (_lastGood is not null)
            {
                // The backup is only a fallback and is checked whenever it is read, so it skips a
                // flush of its own; the folder flush below makes both renames durable.
                AtomicFile.Write(BackupPath, _lastGood, flushToDisk: false, flushFolder: false);
            }

            StepDone?.Invoke("backup written");
            AtomicFile.Write(FilePath, bytes, flushFolder: false);
            AtomicFile.FlushDirectory(dir);
            _lastGood = bytes;
            _writeProblem = null;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"save file \"{Name}\" written again");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _writeProblem = FileKinds.Problem(FilePath, ex);
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"could not write save file \"{Name}\": {_writeProblem}; playing on, progress kept in memory");
            }
        }
    }

    /// <summary>Saves made between this and <see cref="Release"/> are written once, at the release.</summary>
    public void Hold() => _held++;

    /// <summary>Ends a <see cref="Hold"/>; the last one writes <paramref name="data"/> when anything changed meanwhile.</summary>
    public void Release(GameData data)
    {
        if (_held == 0 || --_held > 0 || !_heldChanges)
        {
            return;
        }

        _heldChanges = false;
        Save(data);
    }

    /// <summary>Moves the save and its backup aside (never deleting them) and starts a new save.</summary>
    public (string? Save, string? Backup, GameData Data) Reset()
    {
        // The backup goes first: a reset cut short between the two moves must not read as a lost save.
        string? backup = File.Exists(BackupPath) ? Path.GetFileName(AtomicFile.KeepAside(BackupPath, "reset")) : null;
        string? save = File.Exists(FilePath) ? Path.GetFileName(AtomicFile.KeepAside(FilePath, "reset")) : null;
        _lastGood = null;
        _savingBlocked = false;
        return (save, backup, Fresh());
    }

    /// <summary>The save is missing but the backup is there: a recovery or a reset was cut short.</summary>
    private GameData RestoreMissing()
    {
        if (TryReadFile(BackupPath, out var restored, out _, out var backupError))
        {
            _log.Warn($"save file \"{Name}\" is missing; restored the backup \"{BackupName}\"");
            Complete(restored, BackupName, saveNow: false);
            Save(restored);
            StepDone?.Invoke("backup restored");
            return restored;
        }

        string backupAside = TryKeepAside(BackupPath) ?? BackupName;
        _log.Warn($"save file \"{Name}\" is missing and the backup could not be read ({backupError}), kept as \"{backupAside}\"; started a new save");
        return Fresh();
    }

    /// <summary>
    /// The record the game would load from <paramref name="path"/>, read without changing anything
    /// on disk: the save, or the backup the game would restore in its place (<paramref name="note"/>
    /// then says so). Null when there is no save at all (<paramref name="problem"/> null), or when
    /// neither the save nor its backup reads (<paramref name="problem"/> says why).
    /// </summary>
    public static GameData? Peek(string path, out string? note, out string? problem)
    {
        note = null;
        problem = null;
        string name = Path.GetFileName(path);
        string backup = path + BackupSuffix;
        bool hasSave = FileKinds.Of(path) != FileKind.Missing;
        bool hasBackup = FileKinds.Of(backup) != FileKind.Missing;
        string? error = null;
        if (hasSave && TryReadFile(path, out var data, out _, out error))
        {
            Utils.AddMissingHeroes(data);
            return data;
        }

        if (!hasSave && !hasBackup)
        {
            return null;
        }

        string why = hasSave ? $"save file \"{name}\" could not be read ({error})" : $"save file \"{name}\" is missing";
        string? backupError = null;
        if (hasBackup && TryReadFile(backup, out var restored, out _, out backupError))
        {
            note = $"{why}; the game will restore the backup \"{Path.GetFileName(backup)}\"";
            Utils.AddMissingHeroes(restored);
            return restored;
        }

        problem = hasBackup ? $"{why} and the backup could not be read either ({backupError}); the game will start a new save" : $"{why}; the game will start a new save";
        return null;
    }

    /// <summary>A record with the values of a first run and the eight base hero records.</summary>
    public static GameData NewRecord()
    {
        var data = new GameData();
        Utils.AddMissingHeroes(data);
        return data;
    }

    private GameData Fresh()
    {
        var data = NewRecord();
        Save(data);
        return data;
    }

    private void Complete(GameData data, string source, bool saveNow = true)
    {
        var added = Utils.AddMissingHeroes(data);
        if (added.Count == 0)
        {
            return;
        }

        _log.Warn($"save file \"{source}\" lacked the hero records {string.Join(", ", added)}; added them from the base stats");
        if (saveNow)
        {
            Save(data);
        }
    }

    private static bool TryReadFile(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GameData? data, out byte[]? bytes, out string? error)
    {
        data = null;
        bytes = null;

        // Opening a named pipe would wait for a writer for ever; a folder would read as "access denied".
        if (FileKinds.NotAFile(path) is { } notAFile)
        {
            error = notAFile;
            return false;
        }

        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = fs.Length;
            if (length > MaxBytes)
            {
                error = $"it is {length} bytes, far larger than any save";
                return false;
            }

            bytes = new byte[length];
            fs.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = "it could not be opened: " + ex.Message;
            return false;
        }

        return GameDataReader.TryRead(bytes, out data, out error);
    }

    private static string? TryKeepAside(string path)
    {
        try
        {
            return Path.GetFileName(AtomicFile.KeepAside(path, "damaged"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
