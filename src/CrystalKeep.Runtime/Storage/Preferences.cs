/*
 * Keeps settings as one JSON object in memory, loaded through Storage on first use. Getters read
 * that object and return the caller's fallback when a key is missing or holds another type.
 * Setters change it and then rewrite the whole file, so each call costs a disk write.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CrystalKeep.Runtime;

/// <summary>
/// Key-value preferences (volumes, window size), kept in "prefs.json" in the data folder.
/// Setting a value writes the file at once (atomically); a broken file is set aside and defaults are used.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    private readonly Storage _storage;
    private readonly Log _log;
    private JsonObject _values;

    internal Preferences(Storage storage, Log log) { _storage = storage; _log = log; }

    private JsonObject Values
    {
        get
        {
            if (_values != null) return _values;
            _values = new JsonObject();
            try
            {
                // A missing file leaves the empty object in place without a warning; a root that
                // is not an object is thrown into the catch below.
                if (_storage.Exists(FileName))
                    _values = JsonNode.Parse(_storage.ReadAllText(FileName)) as JsonObject ?? throw new JsonException("not an object");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
            {
                _log.Warn($"Preferences unreadable ({e.Message}); using defaults");
                // Only the values in memory are reset; the file stays as it is until the next Save
                // replaces it.
                _values = new JsonObject();
            }
            return _values;
        }
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public float GetFloat(string key, float fallback = 0f)
    {
        try { return Values[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)d : fallback; }
        catch (InvalidOperationException) { return fallback; }
    }

    public int GetInt(string key, int fallback = 0)
    {
        // Reads a double, clamps it to the int range, then cuts the fraction: 2.9 gives 2, and
        // 3e10 gives int.MaxValue.
        try { return Values[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue) : fallback; }
        catch (InvalidOperationException) { return fallback; }
    }

    public string GetString(string key, string fallback = "")
    {
        try { return Values[key] is JsonValue v && v.TryGetValue(out string s) ? s : fallback; }
        catch (InvalidOperationException) { return fallback; }
    }

    // numbers are kept as doubles: a JsonValue made from a float or an int does not read back as a double
    public void SetFloat(string key, float value) { Values[key] = (double)value; Save(); }
    public void SetInt(string key, int value) { Values[key] = (double)value; Save(); }
    /// <summary>
    /// A null value is stored as JSON null, so HasKey is true while GetString returns its fallback.
    /// </summary>
    public void SetString(string key, string value) { Values[key] = value; Save(); }
    public void DeleteKey(string key) { if (Values.Remove(key)) Save(); }

    public void Save()
    {
        // A failed write is logged, not thrown, so the new value still holds in memory for this
        // run.
        try { _storage.WriteAllTextAtomic(FileName, Values.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Once(LogLevel.Warning, "prefs-write", $"Could not write preferences: {e.Message}");
        }
    }
}
