using System.Net;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Progress telemetry: level results, first-clear attempts and endless waves, each posted as one JSON record to the
/// server's "/api/track/". Created by the first scene and kept for the whole run; a second copy destroys itself.
/// The server's base address is a setting (<see cref="baseAddress"/>, else <see cref="AddressVariable"/>): without
/// one telemetry is off and says nothing; it must be https (plain http only to a loopback address). Reports are
/// fire-and-forget: the game never waits for one, a report counts as sent only on a 2xx answer, a failed one is
/// logged and never retried, and reports wait in a bounded queue while <see cref="MaxInFlight"/> are under way.
/// </summary>
public partial class NetManager : GameBehaviour
{
    public const int SucceedCount = -111;
    public const int FailCount = -444;
    /// <summary>The stage reported for a score from the endless mode.</summary>
    public const int EndlessStage = -1;
    public const string TrackPath = "/api/track/";
    public const string AddressVariable = "CRYSTALKEEP_TELEMETRY_URL";
    /// <summary>Reports waiting to be sent at most; a new one beyond this pushes the oldest waiting one out.</summary>
    public const int MaxQueued = 16;
    public const int MaxInFlight = 2;
    public const double TimeoutSeconds = 10;
    /// <summary>Characters of a response kept for the log.</summary>
    public const int LoggedResponseChars = 120;

    public static NetManager instance => Instance<NetManager>.Value;

    /// <summary>The telemetry server's base address (scheme, host, port); null takes <see cref="AddressVariable"/>; empty is off.</summary>
    [NonSerialized] public string baseAddress;
    /// <summary>How posts travel; <see cref="HttpTelemetryTransport"/> unless set before the object wakes.</summary>
    [NonSerialized] public ITelemetryTransport transport;
    [NonSerialized] public double timeoutSeconds = TimeoutSeconds;

    [NonSerialized] private readonly List<int> _sent = new();
    [NonSerialized] private readonly Queue<Pending> _queue = new();
    [NonSerialized] private bool _isCopy;
    [NonSerialized] private bool _ownsTransport;

    private sealed record Pending(byte[] body, string guid, GameTaskSource<bool> done);

    /// <summary>The counts reported in this run, oldest first (whether or not a server is set).</summary>
    public IReadOnlyList<int> SentCounts => _sent;
    /// <summary>Where reports go; null while telemetry is off.</summary>
    public Uri Endpoint { get; private set; }
    /// <summary>Posts under way.</summary>
    public int InFlight { get; private set; }
    /// <summary>Reports waiting for a free slot.</summary>
    public int Queued => _queue.Count;
    /// <summary>Reports the server took (2xx), failed and dropped for a full queue, in this run.</summary>
    public int Delivered { get; private set; }
    public int Failed { get; private set; }
    public int Dropped { get; private set; }

    protected override void Awake()
    {
        _isCopy = !RunWide.Claim(this);
        if (_isCopy) return;
        var address = baseAddress ?? Environment.GetEnvironmentVariable(AddressVariable);
        Endpoint = EndpointOf(address, out var why);
        if (why != null) Engine.Current.Log.Warn($"Telemetry is off: {why}");
        if (Endpoint != null && transport == null)
        {
            transport = new HttpTelemetryTransport();
            _ownsTransport = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_isCopy) return;
        Instance<NetManager>.Clear(this);
        if (_ownsTransport) transport?.Dispose();
        while (_queue.Count > 0) _queue.Dequeue().done.TrySetResult(false);
    }

    protected override void Update()
    {
        if (_isCopy || transport == null) return;
        transport.Pump();
        StartWaiting();
    }

    /// <summary>
    /// The address reports go to for a base address, or null: for none (telemetry off, no reason) or for one that is
    /// not an absolute https address (plain http only to a loopback host), with the reason.
    /// </summary>
    public static Uri EndpointOf(string baseAddress, out string why)
    {
        why = null;
        if (string.IsNullOrWhiteSpace(baseAddress)) return null;
        if (!Uri.TryCreate(baseAddress.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            why = "the base address is not an absolute http(s) address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            why = "the base address must use https (plain http only to a loopback address)";
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            why = "the base address must not carry a user name or password";
            return null;
        }
        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + TrackPath);
    }

    private static bool IsLoopback(Uri uri)
        => uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>Reports the end of a normal level of <paramref name="stage"/>: −111 for a victory, −444 for a defeat.</summary>
    public GameTask SendResult(bool succeed, int stage) => Send(succeed ? SucceedCount : FailCount, stage);

    /// <summary>Reports a score: a level's starts up to its first clear, or (with <paramref name="endless"/>) the endless wave reached, as stage −1.</summary>
    public GameTask SendScore(int count, int stage, bool endless) => Send(count, endless ? EndlessStage : stage);

    /// <summary>While set (a replay plays), nothing is reported: the battle was reported when it was played.</summary>
    [NonSerialized] public bool Held;

    private GameTask Send(int count, int stage)
    {
        if (Held) return GameTask.CompletedTask;
        _sent.Add(count);
        if (Endpoint == null || transport == null || _isCopy) return GameTask.CompletedTask;
        var data = DataManager.instance?.playerData;
        var guid = Identity(data);
        var body = Body(guid, stage, data?.level ?? 0, count);
        if (_queue.Count >= MaxQueued)
        {
            _queue.Dequeue().done.TrySetResult(false);
            Dropped++;
            Engine.Current.Log.Warn($"上传队列已满，丢弃最早的一条报告（共丢弃 {Dropped} 条）");
        }
        var pending = new Pending(body, guid, new GameTaskSource<bool>());
        _queue.Enqueue(pending);
        StartWaiting();
        return pending.done.Task;
    }

    /// <summary>The identity sent: the player's, or this install's random id when the player has none.</summary>
    private static string Identity(PlayerData data)
    {
        var id = data?.id;
        return string.IsNullOrWhiteSpace(id) ? PlayerProfile.Of(Engine.Current).EnsureInstallId() : id;
    }

    /// <summary>The record posted: guid, curr_stage, curr_level, count, in this order, as UTF-8 JSON.</summary>
    public static byte[] Body(string guid, int stage, int playerLevel, int count)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("guid", guid ?? "");
            w.WriteNumber("curr_stage", stage);
            w.WriteNumber("curr_level", playerLevel);
            w.WriteNumber("count", count);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void StartWaiting()
    {
        while (InFlight < MaxInFlight && _queue.Count > 0)
        {
            var p = _queue.Dequeue();
            InFlight++;
            transport.Post(Endpoint, p.body, TimeSpan.FromSeconds(timeoutSeconds), r => Finished(p, r));
        }
    }

    private void Finished(Pending p, TelemetryResponse r)
    {
        InFlight--;
        var log = Engine.Current.Log;
        if (r.Succeeded)
        {
            Delivered++;
            log.Info("上传成功: " + Sanitize(Redact(r.body, p.guid)));
        }
        else
        {
            Failed++;
            log.Warn(r.error != null ? $"上传失败: {r.error}" : $"上传失败: HTTP {r.status} {Sanitize(Redact(r.body, p.guid))}");
        }
        p.done.TrySetResult(r.Succeeded);
    }

    // a server that echoes the record must not put the identity into the log
    private static string Redact(string text, string guid)
        => string.IsNullOrEmpty(text) || string.IsNullOrEmpty(guid) ? text : text.Replace(guid, "***", StringComparison.Ordinal);

    /// <summary>A response as it may go into the log: control characters as spaces, at most <see cref="LoggedResponseChars"/> characters.</summary>
    public static string Sanitize(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, LoggedResponseChars + 1));
        foreach (char c in text)
        {
            if (sb.Length >= LoggedResponseChars) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) || c is '\u2028' or '\u2029' or '\u202E' or '\u202D' ? ' ' : c);
        }
        return sb.ToString();
    }
}
