using System.Collections.Concurrent;
using System.Net.Http.Headers;

namespace CrystalKeep.Game;

/// <summary>
/// Telemetry over <see cref="HttpClient"/>. Each post has its own time limit and is released (request, response,
/// connection) on every path; redirects are not followed, so a post never leaves the address it was given. The
/// asynchronous I/O finishes on the runtime's I/O threads, which only queue the result; <see cref="Pump"/> hands it
/// to the game on the main loop.
/// </summary>
public sealed class HttpTelemetryTransport : ITelemetryTransport
{
    /// <summary>Bytes of a response body read at most (the rest is never downloaded).</summary>
    public const int MaxResponseBytes = 4096;

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _closing = new();
    private readonly ConcurrentQueue<(Action<TelemetryResponse> done, TelemetryResponse result)> _finished = new();

    public HttpTelemetryTransport()
    {
        _client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        })
        { Timeout = System.Threading.Timeout.InfiniteTimeSpan }; // each post has its own limit
    }

    public void Post(Uri address, byte[] body, TimeSpan timeout, Action<TelemetryResponse> done) => _ = PostAsync(address, body, timeout, done);

    private async Task PostAsync(Uri address, byte[] body, TimeSpan timeout, Action<TelemetryResponse> done)
    {
        TelemetryResponse result;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var text = await ReadStart(response.Content, limit.Token).ConfigureAwait(false);
            result = new TelemetryResponse((int)response.StatusCode, text, null);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            result = new TelemetryResponse(0, null, _closing.IsCancellationRequested ? "Closed" : "Timeout");
        }
        catch (HttpRequestException e)
        {
            result = new TelemetryResponse(0, null, e.HttpRequestError.ToString());
        }
        catch (Exception e)
        {
            result = new TelemetryResponse(0, null, e.GetType().Name);
        }
        if (!_closing.IsCancellationRequested) _finished.Enqueue((done, result));
    }

    private static async Task<string> ReadStart(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MaxResponseBytes];
        int total = 0, n;
        while (total < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false)) > 0) total += n;
        return new System.Text.UTF8Encoding(false, false).GetString(buffer, 0, total);
    }

    public void Pump()
    {
        while (_finished.TryDequeue(out var f)) f.done(f.result);
    }

    /// <summary>Cancels the posts under way; their results are dropped.</summary>
    public void Dispose()
    {
        _closing.Cancel();
        _client.Dispose();
    }
}
