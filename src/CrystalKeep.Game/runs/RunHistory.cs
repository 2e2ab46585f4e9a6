using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The last <see cref="Kept"/> runs of the data folder: an index ("/runs.json", written like the saves: atomic with a
/// backup, set aside and restored when damaged) and one replay file per run. A replay file is written whole before the
/// index names it, and dropped from the folder only after the index no longer does, so a kill at any moment leaves
/// every run in the index with its replay or, at worst, one replay file nobody names (removed at the next start).
/// </summary>
public sealed class RunHistory : IEngineSystem
{
    public const int Kept = 50;
    public const string IndexFile = "/runs.json";
    public const string ReplaySuffix = ".replay";

    public static string DamagedNotice => Texts.Get("runs.damaged");
    public static string ResetNotice => Texts.Get("runs.reset");

    private Engine _engine;
    private SaveSlot<RunHistoryFile> _slot;
    private RunHistoryFile _file;
    private string _notice;

    public static RunHistory Of(Engine engine) => engine.GetSystem<RunHistory>() ?? engine.AddSystem(new RunHistory());

    public void Attach(Engine engine) => _engine = engine;

    /// <summary>The runs, newest first.</summary>
    public IReadOnlyList<RunSummary> Runs => File().runs;

    /// <summary>What the player should be told about a damaged history, once; null when nothing.</summary>
    public string TakeNotice()
    {
        File();
        var n = _notice;
        _notice = null;
        return n;
    }

    private RunHistoryFile File()
    {
        if (_file != null) return _file;
        var storage = _engine.Storage;
        _slot = new SaveSlot<RunHistoryFile>(IndexFile, RunJson.Files.RunHistoryFile, storage, _engine.Log, _engine.Options.WallClock);
        storage.CleanLeftovers(IndexFile.TrimStart('/'));
        var (outcome, file) = _slot.Load();
        if (outcome == SaveLoadOutcome.Restored) _notice = DamagedNotice;
        if (outcome == SaveLoadOutcome.Reset) _notice = ResetNotice;
        _file = file ?? new RunHistoryFile();
        _file.runs ??= new List<RunSummary>();
        _file.runs.RemoveAll(r => r == null);
        if (_file.format > RunRecord.Format) _engine.Log.Warn($"runs.json is from a newer version (format {_file.format}); its runs are kept as they are");
        long top = _file.runs.Count == 0 ? 0 : _file.runs.Max(r => r.id);
        if (_file.nextId <= top) _file.nextId = top + 1;
        if (outcome is SaveLoadOutcome.Loaded or SaveLoadOutcome.Restored) RemoveUnnamed();
        return _file;
    }

    /// <summary>Adds a finished run: its replay file first, then the index; the oldest beyond <see cref="Kept"/> go.</summary>
    public void Add(RunRecord record)
    {
        var file = File();
        record.summary.id = file.nextId++;
        var storage = _engine.Storage;
        try
        {
            storage.WriteAllTextAtomic(record.summary.ReplayFile, Serialize(record));
            DropBackup(record.summary.ReplayFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Could not write {record.summary.ReplayFile}: {e.Message}");
        }
        file.runs.Insert(0, record.summary);
        var dropped = file.runs.Skip(Kept).ToList();
        if (dropped.Count > 0) file.runs.RemoveRange(Kept, dropped.Count);
        if (!_slot.Write(file)) return;
        foreach (var old in dropped) Delete(old.ReplayFile);
    }

    // a replay file is written once and never changed, so its backup would only double the folder
    private void DropBackup(string name) => Delete(name + Storage.BackupSuffix);

    private void Delete(string name)
    {
        try { System.IO.File.Delete(_engine.Storage.PathOf(name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _engine.Log.Warn($"Could not remove {name}: {e.Message}"); }
    }

    private void RemoveUnnamed()
    {
        var named = new HashSet<string>(_file.runs.Select(r => r.ReplayFile), StringComparer.Ordinal);
        var folder = _engine.Storage.PersistentDataPath;
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder, "run-*" + ReplaySuffix + "*"))
        {
            var name = Path.GetFileName(path);
            var bare = name.EndsWith(Storage.TempSuffix, StringComparison.Ordinal) ? name[..^Storage.TempSuffix.Length] : name;
            bare = bare.EndsWith(Storage.BackupSuffix, StringComparison.Ordinal) ? bare[..^Storage.BackupSuffix.Length] : bare;
            if (bare.EndsWith(ReplaySuffix, StringComparison.Ordinal) && (bare != name || !named.Contains(bare))) Delete(name);
        }
    }

    /// <summary>
    /// Reads a run's replay from the data folder. A damaged one is set aside (renamed with a time stamp, never deleted)
    /// and null comes back with the reason for the player.
    /// </summary>
    public RunRecord LoadReplay(RunSummary run, out string error)
    {
        var name = run.ReplayFile;
        if (!_engine.Storage.Exists(name)) { error = Texts.Get("replay.missing"); return null; }
        byte[] bytes;
        try { bytes = _engine.Storage.ReadRegular(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = Texts.Format("replay.unreadable", e.Message);
            SetAside(name);
            return null;
        }
        var record = Parse(bytes, out error);
        if (record == null) SetAside(name);
        return record;
    }

    private void SetAside(string name)
    {
        var stamp = _engine.Options.WallClock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{name}.corrupt-{stamp}";
        for (int n = 2; _engine.Storage.Exists(aside); n++) aside = $"{name}.corrupt-{stamp}-{n}";
        try
        {
            System.IO.File.Move(_engine.Storage.PathOf(name), _engine.Storage.PathOf(aside));
            _engine.Log.Warn($"{name} is damaged; set aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _engine.Log.Error($"{name} is damaged and cannot be set aside ({e.Message})"); }
    }

    private const string ChecksumKey = "\"checksum\":\"";

    /// <summary>
    /// A replay file's text: the record with, as its last field, the checksum of the text written with that field
    /// empty. The check reads the text as it stands, so a later build with more fields still checks an older file.
    /// </summary>
    public static string Serialize(RunRecord record)
    {
        record.checksum = "";
        var text = JsonSerializer.Serialize(record, RunJson.Files.RunRecord);
        record.checksum = Checksum(text);
        int at = text.LastIndexOf(ChecksumKey, StringComparison.Ordinal);
        return text[..(at + ChecksumKey.Length)] + record.checksum + text[(at + ChecksumKey.Length)..];
    }

    // the text with its checksum blanked, or null when it does not end with one
    private static string Blanked(string text, out string claimed)
    {
        claimed = null;
        var body = text.TrimEnd();
        int at = body.LastIndexOf(ChecksumKey, StringComparison.Ordinal);
        if (at < 0 || !body.EndsWith("\"}", StringComparison.Ordinal)) return null;
        claimed = body[(at + ChecksumKey.Length)..^2];
        return body[..(at + ChecksumKey.Length)] + "\"}";
    }

    private static string Checksum(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// A replay file read back, or null with the reason (in Chinese, for the player): not a replay, truncated,
    /// altered (its checksum does not match), from a newer version of the file, or frames that do not unpack.
    /// </summary>
    public static RunRecord Parse(byte[] bytes, out string error)
    {
        error = null;
        RunRecord record;
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
            record = JsonSerializer.Deserialize(text, RunJson.Files.RunRecord);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or NotSupportedException or ArgumentException)
        {
            error = Texts.Get("replay.broken");
            return null;
        }
        if (record?.summary == null) { error = Texts.Get("replay.notReplay"); return null; }
        if (record.format > RunRecord.Format) { error = Texts.Format("replay.newer", record.summary.gameVersion); return null; }
        var blank = Blanked(text, out var claimed);
        if (blank == null || !string.Equals(Checksum(blank), claimed, StringComparison.OrdinalIgnoreCase))
        {
            error = Texts.Get("replay.tampered");
            return null;
        }
        try { Frames(record); }
        catch (Exception e) when (e is InvalidDataException or FormatException) { error = Texts.Get("replay.inputBroken"); return null; }
        return record;
    }

    /// <summary>The record's frames, unpacked.</summary>
    public static List<FrameInput> Frames(RunRecord record)
        => InputTrack.Unpack(Convert.FromBase64String(record.input ?? ""), RunRecorder.MaxFrames);

    /// <summary>Why a replay cannot be played faithfully by this build, or null when it can.</summary>
    public static string VersionMismatch(RunRecord record)
        => record.summary.gameVersion == StartUI.Version ? null
            : Texts.Format("replay.otherVersion", record.summary.gameVersion, StartUI.Version);
}
