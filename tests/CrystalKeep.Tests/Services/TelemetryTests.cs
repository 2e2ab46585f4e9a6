using System.Diagnostics;
using System.Text;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using Xunit.Abstractions;

namespace CrystalKeep.Tests.Services;

/// <summary>Telemetry against a real HTTP server on the loopback address: the exact record, and every way a post can fail without touching the game.</summary>
public class TelemetryTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ck-net-tests", Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    public TelemetryTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private NetManager Net => NetManager.instance;
    private Log Log => _host.Engine.Log;

    private NetManager Start(string address, double timeout = 5, Action<PlayerData> player = null)
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = _dir }) { FrameSeconds = 1.0 / 64 };
        _host.Engine.Scenes.Register("Boot", 0, _ =>
        {
            new GameObject("DataManager").AddComponent<DataManager>(d => player?.Invoke(d.playerData));
            new GameObject("NetManager").AddComponent<NetManager>(n => { n.baseAddress = address; n.timeoutSeconds = timeout; });
        });
        _host.LoadScene("Boot");
        return Net;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds (real time passes for the I/O); the longest frame seen.</summary>
    private TimeSpan StepUntil(Func<bool> done, double seconds = 10)
    {
        var longest = TimeSpan.Zero;
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(deadline.Elapsed.TotalSeconds < seconds, "the condition never came");
            var frame = Stopwatch.StartNew();
            _host.Step();
            if (frame.Elapsed > longest) longest = frame.Elapsed;
            Thread.Sleep(2);
        }
        return longest;
    }

    [Fact]
    public void A_report_is_the_exact_record_posted_to_the_track_path()
    {
        const string id = "g\"u\\i\nd 小明";
        using var server = new LoopbackServer(LoopbackServer.Mode.Ok) { OkBody = "收到\n\u0007ok " + id };
        Start(server.BaseAddress, player: p => { p.id = id; p.level = 4; });
        Net.SendScore(3, 2, endless: false).Forget();
        StepUntil(() => Net.Delivered == 1, 60);

        var r = Assert.Single(server.Requests);
        Assert.Equal("POST /api/track/ HTTP/1.1", r.Line);
        Assert.Equal("application/json", r.Headers["Content-Type"]);
        Assert.Equal("{\"guid\":\"g\\\"u\\\\i\\nd 小明\",\"curr_stage\":2,\"curr_level\":4,\"count\":3}", Encoding.UTF8.GetString(r.Body));
        Assert.Equal(r.Body, NetManager.Body(id, 2, 4, 3));
        Assert.True(Log.Contains("上传成功: 收到  ok ***", LogLevel.Info)); // an echoed identity is hidden
        Assert.False(Log.Contains("小明")); // the identity is never logged
        Assert.Equal(0, Net.InFlight);
    }

    [Fact]
    public void An_empty_identity_sends_the_install_id_and_an_endless_score_is_stage_minus_one()
    {
        using var server = new LoopbackServer(LoopbackServer.Mode.Ok);
        Start(server.BaseAddress);
        Net.SendScore(12, 7, endless: true).Forget();
        Net.SendResult(false, 5).Forget();
        StepUntil(() => Net.Delivered == 2, 60);

        var install = PlayerProfile.Of(_host.Engine).InstallId;
        Assert.Matches("^[0-9a-f]{32}$", install);
        var bodies = server.Requests.Select(q => Encoding.UTF8.GetString(q.Body)).Order().ToArray();
        Assert.Equal(new[]
        {
            $"{{\"guid\":\"{install}\",\"curr_stage\":-1,\"curr_level\":0,\"count\":12}}",
            $"{{\"guid\":\"{install}\",\"curr_stage\":5,\"curr_level\":0,\"count\":-444}}",
        }, bodies);
        Assert.Contains(install, File.ReadAllText(Path.Combine(_dir, PlayerProfile.FileName)));
    }

    public static IEnumerable<object[]> Failures => new[] { "500", "refused", "never answers" }.Select(f => new object[] { f });

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_post_is_logged_released_and_never_retried_and_no_frame_waits_for_it(string how)
    {
        using var server = new LoopbackServer(how == "500" ? LoopbackServer.Mode.Error500 : LoopbackServer.Mode.Silent);
        var address = how == "refused" ? $"http://127.0.0.1:{LoopbackServer.FreePort()}" : server.BaseAddress;
        // the silent server's timeout leaves a busy machine time to connect and send before the client gives up
        // (a post cancelled before it connected never reaches the server, and there is no connection to release)
        Start(address, timeout: how == "never answers" ? 8 : 10, player: p => p.id = "玩家");

        var first = Stopwatch.StartNew();
        var report = Net.SendResult(true, 3);
        _host.Step();
        first.Stop();
        Assert.False(report.IsCompleted); // the frame went on while the post was under way
        var longest = StepUntil(() => Net.Failed == 1, 60);
        _out.WriteLine($"{how}: first frame {first.Elapsed.TotalMilliseconds:F1} ms, longest frame while it failed {longest.TotalMilliseconds:F1} ms");

        Assert.True(report.IsCompleted);
        Assert.Equal((0, 0, 0), (Net.InFlight, Net.Queued, Net.Delivered));
        var expected = how switch { "500" => "上传失败: HTTP 500 boom  X-Injected: 1", "refused" => "上传失败: ConnectionError", _ => "上传失败: Timeout" };
        Assert.True(Log.Contains(expected, LogLevel.Warning), string.Join("\n", Log.Entries.Select(e => e.Message)));
        if (how == "never answers") StepUntil(() => server.Released == 1, 60); // the client let the connection go

        for (int i = 0; i < 30; i++) { _host.Step(); Thread.Sleep(5); }
        Assert.Equal(how == "refused" ? 0 : 1, server.Requests.Count); // nothing sent again
        Assert.Equal(1, Net.Failed);
    }

    [Fact]
    public void Reports_wait_in_a_bounded_queue_while_the_server_hangs()
    {
        using var server = new LoopbackServer(LoopbackServer.Mode.Silent);
        Start(server.BaseAddress, timeout: 30);
        for (int i = 0; i < 40; i++) Net.SendScore(i, 1, endless: false).Forget();
        _host.Step(3);
        Assert.Equal(NetManager.MaxInFlight, Net.InFlight);
        Assert.Equal(NetManager.MaxQueued, Net.Queued);
        Assert.Equal(40 - NetManager.MaxInFlight - NetManager.MaxQueued, Net.Dropped);
        Assert.True(Log.Contains("上传队列已满", LogLevel.Warning));
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("  ", null, null)]
    [InlineData("https://t.example.com", "https://t.example.com/api/track/", null)]
    [InlineData("https://t.example.com:8443/base/", "https://t.example.com:8443/base/api/track/", null)]
    [InlineData("http://127.0.0.1:9000", "http://127.0.0.1:9000/api/track/", null)]
    [InlineData("http://localhost:9000", "http://localhost:9000/api/track/", null)]
    [InlineData("http://[::1]:9000", "http://[::1]:9000/api/track/", null)]
    [InlineData("http://t.example.com", null, "must use https")]
    [InlineData("http://10.0.0.5", null, "must use https")]
    [InlineData("ftp://t.example.com", null, "not an absolute http(s) address")]
    [InlineData("t.example.com/api", null, "not an absolute http(s) address")]
    [InlineData("https://user:secret@t.example.com", null, "user name or password")]
    public void The_base_address_is_a_setting_that_must_be_https_except_loopback(string address, string endpoint, string why)
    {
        var uri = NetManager.EndpointOf(address, out var reason);
        Assert.Equal(endpoint, uri?.ToString());
        if (why == null) Assert.Null(reason);
        else Assert.Contains(why, reason);
    }

    [Fact]
    public void Without_an_address_telemetry_is_off_and_silent()
    {
        Start(null);
        Net.SendResult(true, 1).Forget();
        _host.Step(5);
        Assert.Null(Net.Endpoint);
        Assert.Equal(new[] { NetManager.SucceedCount }, Net.SentCounts);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("上传") || e.Message.Contains("Telemetry"));
        Assert.False(File.Exists(Path.Combine(_dir, PlayerProfile.FileName))); // no install id made for nothing
    }

    [Fact]
    public void An_unsafe_address_turns_telemetry_off_with_a_warning_that_hides_the_address()
    {
        Start("https://user:hunter2@t.example.com");
        Assert.Null(Net.Endpoint);
        Assert.True(Log.Contains("Telemetry is off", LogLevel.Warning));
        Assert.False(Log.Contains("hunter2"));
    }
}
