using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CrystalKeep.Tests.Services;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the telemetry tests: it records every request (request line, headers,
/// body bytes) and answers 200, answers 500, or never answers (holding the connection and noting when the client
/// lets it go). It runs on threads of its own with blocking I/O, so a test run that keeps the thread pool busy
/// cannot starve it. Everything stops with <see cref="Dispose"/>.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public enum Mode { Ok, Error500, Silent }

    public sealed record Request(string Line, Dictionary<string, string> Headers, byte[] Body);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Thread _accepting;
    private readonly ConcurrentBag<TcpClient> _clients = new();
    private volatile bool _stopped;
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
        _accepting = new Thread(AcceptLoop) { IsBackground = true, Name = "loopback-accept" };
        _accepting.Start();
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

    private void AcceptLoop()
    {
        while (!_stopped)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (Exception) { return; }
            _clients.Add(client);
            new Thread(() => Serve(client)) { IsBackground = true, Name = "loopback-serve" }.Start();
        }
    }

    private void Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            while (!_stopped)
            {
                var request = ReadRequest(stream);
                if (request == null) return;
                Requests.Enqueue(request);
                switch (Answer)
                {
                    case Mode.Ok: Respond(stream, "200 OK", OkBody); break;
                    case Mode.Error500: Respond(stream, "500 Internal Server Error", "boom\r\nX-Injected: 1"); break;
                    default:
                        // the client lets go with a close or a reset; either way the request was released
                        var buf = new byte[256];
                        try { while (stream.Read(buf) > 0) { } }
                        catch (IOException) { }
                        if (!_stopped) Interlocked.Increment(ref _released);
                        return;
                }
            }
        }
        catch (Exception) { }
    }

    private static void Respond(NetworkStream s, string status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\n\r\n");
        s.Write(head);
        s.Write(bytes);
    }

    private static Request ReadRequest(NetworkStream s)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (s.Read(one) == 0) return null;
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
            int n = s.Read(body.AsSpan(got));
            if (n == 0) return null;
            got += n;
        }
        return new Request(lines[0], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b)
        => b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stopped = true;
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
        _accepting.Join(TimeSpan.FromSeconds(2));
    }
}
