using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace CrystalKeep.Desktop;

/// <summary>
/// Each frame's update, draw and present times in milliseconds: kept for the F3 overlay (the last
/// <see cref="History"/> frames) and, with <c>--frametimes FILE</c>, written to a CSV file
/// (<c>frame,update_ms,draw_ms,present_ms,total_ms,draw_calls,jit_ms,gcs</c>). The last two tell first-use work and
/// pauses from the rest: the time the frame's thread spent compiling code, and the garbage collections that ran during
/// the frame. A file that cannot be written is reported once and the game runs on.
/// </summary>
internal sealed class FrameTimes : IDisposable
{
    public const int History = 240;

    private readonly float[] _totals = new float[History];
    private int _next, _count;
    private long _frame;
    private StreamWriter _csv;
    private long _mark;
    private double _update, _draw;
    private TimeSpan _jitAtStart;
    private int _gcsAtStart;

    public FrameTimes(string csvPath, Action<string> warn)
    {
        if (csvPath == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(csvPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _csv = new StreamWriter(csvPath, append: false) { AutoFlush = false };
            _csv.WriteLine("frame,update_ms,draw_ms,present_ms,total_ms,draw_calls,jit_ms,gcs");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warn($"Frame times not written: {csvPath}: {e.Message}");
            _csv = null;
        }
    }

    /// <summary>Starts a frame: its first phase, and its compile time and collections from here.</summary>
    public void BeginFrame()
    {
        _jitAtStart = JitInfo.GetCompilationTime(currentThread: true);
        _gcsAtStart = GC.CollectionCount(0);
        Begin();
    }

    /// <summary>Starts timing a phase.</summary>
    public void Begin() => _mark = Stopwatch.GetTimestamp();

    public void EndUpdate() => _update = Stopwatch.GetElapsedTime(_mark).TotalMilliseconds;

    public void EndDraw() => _draw = Stopwatch.GetElapsedTime(_mark).TotalMilliseconds;

    /// <summary>Ends the frame with its present time and the draw calls it took.</summary>
    public void EndPresent(int drawCalls)
    {
        double present = Stopwatch.GetElapsedTime(_mark).TotalMilliseconds;
        double total = _update + _draw + present;
        _frame++;
        _totals[_next] = (float)total;
        _next = (_next + 1) % History;
        if (_count < History) _count++;
        if (_csv != null)
        {
            double jit = (JitInfo.GetCompilationTime(currentThread: true) - _jitAtStart).TotalMilliseconds;
            int gcs = GC.CollectionCount(0) - _gcsAtStart;
            _csv.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_frame},{_update:F3},{_draw:F3},{present:F3},{total:F3},{drawCalls},{jit:F3},{gcs}"));
        }
        _update = _draw = 0;
    }

    /// <summary>Frames timed so far.</summary>
    public long Frames => _frame;

    /// <summary>The i-th of the last frames' totals, oldest first.</summary>
    public float Total(int i) => _totals[(_next - _count + i + History) % History];

    public int Count => _count;

    /// <summary>Frames per second over the frames kept.</summary>
    public float FramesPerSecond
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < _count; i++) sum += _totals[i];
            return sum > 0 ? (float)(_count * 1000.0 / sum) : 0f;
        }
    }

    public void Dispose()
    {
        _csv?.Flush();
        _csv?.Dispose();
        _csv = null;
    }
}
