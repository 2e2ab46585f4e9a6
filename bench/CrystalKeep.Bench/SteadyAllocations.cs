using System.Diagnostics.Tracing;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Game;

namespace CrystalKeep.Bench;

/// <summary>
/// <c>-- alloc-run LEVELS SEEDS</c>: plays whole levels headless with the bot and counts what the game's frames allocate
/// after the first wave up to the outcome (the bot's own work, the outcome's frame and frames during which a collection ran
/// are left out), with a sample of the types allocated (one per ~100 KB).
/// </summary>
public static class SteadyAllocations
{
    private sealed class TickListener : EventListener
    {
        public readonly Dictionary<string, long> Types = new();
        public bool On;
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }

    public static readonly long[] Histogram = new long[4], HistogramBytes = new long[4];
    public static long QuietFrames, QuietBytes, QuietAllocating, CollectedFrames, CollectedBytes;

    private static int SceneObjectCount() => (int)typeof(SceneObject).GetProperty("CreatedCount", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;

    public static void Run(IReadOnlyList<int> levels, int seeds)
    {
        using var ticks = new TickListener();
        foreach (int level in levels)
            for (ulong seed = 1; seed <= (ulong)seeds; seed++)
            {
                var (frames, bytes, worst, worstFrame, quiet) = Play(level, seed, ticks);
                Console.WriteLine($"level {level} seed {seed}: {frames} frames after wave 1, {bytes} B ({(frames > 0 ? bytes / (double)frames : 0):F1} B/frame), worst frame {worstFrame}: {worst} B, {(frames > 0 ? 100.0 * quiet / frames : 0):F1} % of frames allocated nothing");
            }
        Console.WriteLine($"frames that made no object: {QuietFrames}, {QuietAllocating} of them allocated, {QuietBytes} B in all");
        Console.WriteLine($"frames left out for a collection during them: {CollectedFrames} ({CollectedBytes} B)");
        string[] names = { "0 B", "1 B-1 KB", "1-10 KB", ">10 KB" };
        for (int b = 0; b < 4; b++) Console.WriteLine($"frames {names[b],-9} {Histogram[b],7}  {HistogramBytes[b],9} B");
        foreach (var (type, n) in ticks.Types.OrderByDescending(kv => kv.Value).Take(25)) Console.WriteLine($"  ~{n * 100} KB  {type}");
    }

    public static (long frames, long bytes, long worst, long worstFrame, long quiet) Play(int level, ulong seed, object listener = null)
    {
        var ticks = listener as TickListener;
        using var play = new BotLevel(level, seed);
        var engine = play.Engine;
        long frames = 0, bytes = 0, worst = 0, worstFrame = 0, frame = 0, nothing = 0;
        while (play.Playing)
        {
            play.Bot.Drive();
            bool steady = play.Waves >= 2;
            if (ticks != null) ticks.On = steady;
            int made = SceneObjectCount();
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(0.02);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bool collected = GC.CollectionCount(0) != collections;
            bool quiet = SceneObjectCount() == made;
            if (ticks != null) ticks.On = false;
            frame++;
            // the outcome (the gold counted, the save written) is the end of play, not a frame of it
            if (!steady || BotLevel.Decided) continue;
            // a collection during the frame counts the unused rest of the thread's allocation block (about 8 KB) as
            // allocated: such a frame is reported apart
            if (collected) { CollectedFrames++; CollectedBytes += used; continue; }
            frames++;
            bytes += used;
            if (used == 0) nothing++;
            int bucket = used == 0 ? 0 : used < 1024 ? 1 : used < 10240 ? 2 : 3;
            Histogram[bucket]++; HistogramBytes[bucket] += used;
            if (quiet) { QuietFrames++; QuietBytes += used; if (used > 0) QuietAllocating++; }
            if (used > worst) { worst = used; worstFrame = frame; }
        }
        return (frames, bytes, worst, worstFrame, nothing);
    }
}
