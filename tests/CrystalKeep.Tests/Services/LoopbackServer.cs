using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CrystalKeep.Tests.Services;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the telemetry tests: it records every request (request line, headers,
/// body bytes) and answers 200, answers 500, or never answers (holding the connection and noting when the client
/// lets it go). Everything stops with <see cref="Dispose"/>.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public enum Mode { Ok, Error500, Silent }

    public sealed record Request(string Line, Dictionary<string, string> Headers, byte[] Body);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private int _released;

    public Mode Answer { get; set; }
    public string OkBody { get; set; } = "ok";
    public ConcurrentQueue<Request> Requests { get; } = new();
    /// <summary>Connections the client closed while the server was still holding them (a silent answer).</summary>
    public int Released => Volatile.Read(ref _released);
    public int Port { get; }
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public LoopbackServer(Mode answer)
    {
        Answer = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var request = await ReadRequest(stream);
                if (request == null) return;
                Requests.Enqueue(request);
                switch (Answer)
                {
                    case Mode.Ok: await Respond(stream, "200 OK", OkBody); break;
                    case Mode.Error500: await Respond(stream, "500 Internal Server Error", "boom\r\nX-Injected: 1"); break;
                    default:
                        // the client lets go with a close or a reset; either way the request was released
                        var buf = new byte[256];
                        try { while (await stream.ReadAsync(buf, _stop.Token) > 0) { } }
                        catch (IOException) { }
                        Interlocked.Increment(ref _released);
                        return;
                }
            }
        }
        catch (Exception) { }
    }

    private static async Task Respond(NetworkStream s, string status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\n\r\n");
        await s.WriteAsync(head);
        await s.WriteAsync(bytes);
    }

    private async Task<Request> ReadRequest(NetworkStream s)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await s.ReadAsync(one, _stop.Token) == 0) return null;
            head.Add(one[0]);
            if (head.Count > 65536) return null;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var l in lines.Skip(1))
        {
            int colon = l.IndexOf(':');
            if (colon > 0) headers[l[..colon].Trim()] = l[(colon + 1)..].Trim();
        }
        int length = headers.TryGetValue("Content-Length", out var v) ? int.Parse(v) : 0;
        var body = new byte[length];
        int got = 0;
        while (got < length)
        {
            int n = await s.ReadAsync(body.AsMemory(got), _stop.Token);
            if (n == 0) return null;
            got += n;
        }
        return new Request(lines[0], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b)
        => b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
