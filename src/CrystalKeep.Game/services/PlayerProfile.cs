using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The local player profile of this install, kept in "profile.json" in the data folder: a random install id
/// (made once, never taken from the hardware), the name typed on the start menu, and whether the player skipped
/// the name prompt (skipping is an answer, so the prompt does not come back). It backs the desktop's own sign-in
/// provider and is the telemetry's identity when the player record has none.
/// </summary>
public sealed class PlayerProfile : IEngineSystem
{
    public const string FileName = "profile.json";
    /// <summary>Longest name kept, in characters (the name field's limit).</summary>
    public const int MaxNameLength = 16;

    private Engine _engine;
    private bool _loaded;
    private string _installId = "";
    private string _name = "";
    private bool _nameSkipped;
    private string _accountId = "";

    /// <summary>The profile of an engine's data folder (read on first use).</summary>
    public static PlayerProfile Of(Engine engine) => engine.GetSystem<PlayerProfile>() ?? engine.AddSystem(new PlayerProfile());

    void IEngineSystem.Attach(Engine engine) => _engine = engine;

    /// <summary>The random id of this install; "" until <see cref="EnsureInstallId"/> made one.</summary>
    public string InstallId { get { Load(); return _installId; } }

    /// <summary>The name the player typed; "" when none.</summary>
    public string Name { get { Load(); return _name; } }

    /// <summary>The player closed the name prompt without a name.</summary>
    public bool NameSkipped { get { Load(); return _nameSkipped; } }

    /// <summary>The account identity the sign-in stored last; "" when none was.</summary>
    public string AccountId { get { Load(); return _accountId; } }

    /// <summary>Remembers the account identity the sign-in stored, so a later identity can be told from a typed name.</summary>
    public void RememberAccount(string id)
    {
        Load();
        if (_accountId == (id ?? "")) return;
        _accountId = id ?? "";
        Save();
    }

    /// <summary>The install id, made (32 random hex digits from the system's secure source) and stored on first use.</summary>
    public string EnsureInstallId()
    {
        Load();
        if (_installId.Length > 0) return _installId;
        _installId = RandomNumberGenerator.GetHexString(32, lowercase: true);
        Save();
        return _installId;
    }

    /// <summary>Keeps a typed name (trimmed, control characters removed, at most <see cref="MaxNameLength"/>); false for a blank one.</summary>
    public bool SetName(string typed)
    {
        var clean = Clean(typed);
        if (clean.Length == 0) return false;
        Load();
        _name = clean;
        _nameSkipped = false;
        Save();
        return true;
    }

    /// <summary>Remembers that the player skipped the name prompt.</summary>
    public void SkipName()
    {
        Load();
        if (_nameSkipped) return;
        _nameSkipped = true;
        Save();
    }

    /// <summary>A name as kept: trimmed, without control characters, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string Clean(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new System.Text.StringBuilder(typed.Length);
        foreach (char c in typed) if (!char.IsControl(c)) sb.Append(c);
        var s = sb.ToString().Trim();
        if (s.Length > MaxNameLength) s = s[..MaxNameLength];
        if (s.Length > 0 && char.IsHighSurrogate(s[^1])) s = s[..^1];
        return s.Trim();
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var storage = _engine?.Storage;
        if (storage == null || !storage.Exists(FileName)) return;
        try
        {
            if (JsonNode.Parse(storage.ReadAllText(FileName)) is not JsonObject o) throw new JsonException("not an object");
            var id = o["installId"] is JsonValue v && v.TryGetValue(out string s) ? s : "";
            // only an id this class made is taken: anything else is made anew rather than sent
            _installId = id.Length == 32 && id.All(char.IsAsciiHexDigitLower) ? id : "";
            _name = Clean(o["name"] is JsonValue n && n.TryGetValue(out string ns) ? ns : "");
            _nameSkipped = o["nameSkipped"] is JsonValue k && k.TryGetValue(out bool b) && b;
            _accountId = o["accountId"] is JsonValue a && a.TryGetValue(out string acc) ? acc : "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            _engine.Log.Warn($"{FileName} is unreadable ({e.GetType().Name}); the profile starts afresh");
        }
    }

    private void Save()
    {
        var storage = _engine?.Storage;
        if (storage == null) return;
        var o = new JsonObject { ["installId"] = _installId, ["name"] = _name, ["nameSkipped"] = _nameSkipped, ["accountId"] = _accountId };
        try
        {
            storage.WriteAllTextAtomic(FileName, o.ToJsonString(new JsonSerializerOptions
            {
                WriteIndented = true,
                Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Create(System.Text.Unicode.UnicodeRanges.All),
            }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Once(LogLevel.Warning, "profile-write", $"Could not write {FileName} ({e.GetType().Name})");
        }
    }
}
