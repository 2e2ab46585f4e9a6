using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>What reading a save file found.</summary>
internal enum SaveLoadOutcome
{
    /// <summary>No file (and no usable backup): a first start.</summary>
    Missing,
    /// <summary>The file parsed.</summary>
    Loaded,
    /// <summary>The file was broken or gone and the backup parsed; the broken file was set aside.</summary>
    Restored,
    /// <summary>The file was broken and no backup parsed; the broken files were set aside.</summary>
    Reset,
    /// <summary>The file is there but could not be read or moved; it is left alone and never written this session.</summary>
    Unreadable,
}

/// <summary>
/// One save file in the data folder: strict reading, atomic writing with a backup, and the recovery
/// rules. A file that does not parse is never written over: it is renamed aside with a time stamp
/// first. Write failures are reported once per run of failures and never retried in a loop.
/// </summary>
internal sealed class SaveSlot<T> where T : class
{
    private readonly Storage _storage;
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly JsonTypeInfo<T> _type;
    private readonly Action<Utf8JsonWriter, T> _write;

    public string FileName { get; }
    /// <summary>The file could not be read or set aside; writing it could destroy progress, so it is left alone.</summary>
    public bool Blocked { get; private set; }
    /// <summary>The reason the last write failed; null once a write succeeds.</summary>
    public string WriteError { get; private set; }
    /// <summary>When the backup that the last <see cref="Load"/> restored was written (UTC); null when nothing was restored.</summary>
    public DateTime? RestoredWrittenAt { get; private set; }
    /// <summary>Names the broken files were given when set aside, oldest first.</summary>
    public List<string> SetAside { get; } = new();

    /// <param name="write">Writes the record without the serializer, to the same text (null: the serializer writes it).</param>
    public SaveSlot(string fileName, JsonTypeInfo<T> type, Storage storage, Log log, Func<DateTime> clock, Action<Utf8JsonWriter, T> write = null)
    {
        _write = write;
        FileName = fileName;
        _type = type;
        _storage = storage;
        _log = log;
        _clock = clock;
        Name = fileName.TrimStart('/');
        BackupName = Name + Storage.BackupSuffix;
    }

    private string Name { get; }
    private string BackupName { get; }

    public (SaveLoadOutcome outcome, T value) Load()
    {
        if (!_storage.Exists(Name))
        {
            // the file itself is gone but its backup is still there: take the backup rather than start over
            var fromBackup = TryBackup();
            if (fromBackup != null)
            {
                _log.Warn($"{Name} is missing; restored from its backup");
                return (SaveLoadOutcome.Restored, fromBackup);
            }
            return (SaveLoadOutcome.Missing, null);
        }
        string text, unreadable;
        try { text = ReadText(Name, out unreadable); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Blocked = true;
            _log.Error($"{Name} cannot be read ({e.Message}); it is left untouched and progress is not saved to it this session");
            return (SaveLoadOutcome.Unreadable, TryBackup());
        }
        if (TryParse(text, unreadable, out var value, out var why)) return (SaveLoadOutcome.Loaded, value);

        _log.Warn($"{Name} is damaged ({why})");
        if (!MoveAside(Name))
        {
            Blocked = true;
            return (SaveLoadOutcome.Unreadable, TryBackup());
        }
        var restored = TryBackup();
        if (restored != null)
        {
            _log.Warn($"{Name} restored from its backup");
            return (SaveLoadOutcome.Restored, restored);
        }
        _log.Warn($"{Name} has no usable backup; starting from defaults");
        return (SaveLoadOutcome.Reset, null);
    }

    /// <summary>Reads the file as just written, without any recovery; null (and an error line) if that fails.</summary>
    public T ReadBack()
    {
        try
        {
            if (TryParse(ReadText(Name, out var unreadable), unreadable, out var value, out var why)) return value;
            _log.Error($"{Name} does not read back after writing ({why}); keeping the values in memory");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{Name} does not read back after writing ({e.Message}); keeping the values in memory");
        }
        return null;
    }

    public string Serialize(T value) => JsonSerializer.Serialize(value, _type);

    // kept from write to write, so a save in the middle of play makes next to no garbage
    private ArrayBufferWriter<byte> _bytes;
    private Utf8JsonWriter _writer;

    /// <summary>The same bytes as <see cref="Serialize"/> in UTF-8, in a buffer reused by the next call.</summary>
    private ReadOnlySpan<byte> SerializeToBuffer(T value)
    {
        if (_writer == null)
        {
            _bytes = new ArrayBufferWriter<byte>(4096);
            var o = _type.Options;
            _writer = new Utf8JsonWriter(_bytes, new JsonWriterOptions
            {
                Encoder = o.Encoder,
                Indented = o.WriteIndented,
                IndentCharacter = o.IndentCharacter,
                IndentSize = o.IndentSize,
                NewLine = o.NewLine,
                MaxDepth = o.MaxDepth,
            });
        }
        else
        {
            _bytes.ResetWrittenCount();
            _writer.Reset(_bytes);
        }
        if (_write != null) _write(_writer, value);
        else JsonSerializer.Serialize(_writer, value, _type);
        _writer.Flush();
        return _bytes.WrittenSpan;
    }

    /// <summary>Writes the whole file atomically. False, reported once per run of failures, when it cannot be written.</summary>
    public bool Write(T value)
    {
        if (Blocked)
        {
            _log.Once(LogLevel.Warning, "save-blocked:" + Name, $"{Name} was not readable at start; not writing over it");
            return false;
        }
        try
        {
            _storage.WriteAllBytesAtomic(Name, SerializeToBuffer(value));
            if (WriteError != null) _log.Info($"{Name} is written again");
            WriteError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (WriteError == null) _log.Error($"Could not write {Name}: {e.Message}");
            WriteError = e.Message;
            return false;
        }
    }

    private T TryBackup()
    {
        RestoredWrittenAt = null;
        if (!_storage.Exists(BackupName)) return null;
        string text, unreadable;
        try { text = ReadText(BackupName, out unreadable); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"{BackupName} cannot be read ({e.Message})");
            return null;
        }
        if (TryParse(text, unreadable, out var value, out var why))
        {
            RestoredWrittenAt = File.GetLastWriteTimeUtc(_storage.PathOf(BackupName));
            return value;
        }
        _log.Warn($"{BackupName} is damaged too ({why})");
        MoveAside(BackupName);
        return null;
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// The file's text; null with the reason when it is not a regular file of a sane size or not UTF-8
    /// (decoding it anyway would replace characters and lose them on the next write).
    /// </summary>
    private string ReadText(string name, out string why)
    {
        why = null;
        byte[] bytes;
        try { bytes = _storage.ReadRegular(name); }
        catch (InvalidDataException e) { why = e.Message; return null; }
        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (System.Text.DecoderFallbackException) { why = "not UTF-8 text"; return null; }
    }

    private bool TryParse(string text, string unreadable, out T value, out string why)
    {
        value = null;
        why = null;
        if (text == null)
        {
            why = unreadable;
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize(text, _type);
            if (value == null) why = "no record in the file";
            else UnknownKeyBudget.Apply(value, Name, _log);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            why = e.Message;
        }
        return value != null;
    }

    /// <summary>Renames a broken file to "name.corrupt-yyyyMMdd-HHmmss" (plus a counter if taken).</summary>
    private bool MoveAside(string name)
    {
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{name}.corrupt-{stamp}";
        var aside = baseName;
        for (int n = 2; _storage.Exists(aside); n++) aside = $"{baseName}-{n}";
        try
        {
            File.Move(_storage.PathOf(name), _storage.PathOf(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{name} is damaged and cannot be set aside ({e.Message}); leaving it untouched");
            return false;
        }
        SetAside.Add(aside);
        _log.Warn($"{name} set aside as {aside}");
        return true;
    }
}
