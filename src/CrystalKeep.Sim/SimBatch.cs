namespace CrystalKeep.Sim;

/// <summary>
/// Plays many runs, one engine per run on its own thread. Every engine keeps its state to itself (the current
/// engine is per thread), so the results are the same as playing them one after another; they come back in the
/// order they were asked for.
/// </summary>
public static class SimBatch
{
    /// <summary>Plays every (level, seed) pair on up to <paramref name="jobs"/> threads; <paramref name="done"/> hears each finished run (from any thread).</summary>
    public static SimResult[] Play(IReadOnlyList<(int Level, ulong Seed)> runs, int jobs, Action<SimResult> done = null)
        => Play(runs, jobs, default, done);

    /// <summary>As above, every run set up by <paramref name="setup"/> (an upgrade state, a review scene).</summary>
    public static SimResult[] Play(IReadOnlyList<(int Level, ulong Seed)> runs, int jobs, SimSetup setup, Action<SimResult> done)
    {
        var results = new SimResult[runs.Count];
        int next = -1;
        int threads = Math.Clamp(jobs, 1, Math.Max(1, runs.Count));
        Exception failure = null;

        void Worker()
        {
            while (true)
            {
                int k = Interlocked.Increment(ref next);
                if (k >= runs.Count || Volatile.Read(ref failure) != null) return;
                try
                {
                    using var run = new SimRun(runs[k].Level, runs[k].Seed, setup.Player, setup.Scene);
                    run.Bot.TakesAbilities = setup.TakesAbilities;
                    results[k] = run.Play();
                    done?.Invoke(results[k]);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                    return;
                }
            }
        }

        if (threads == 1) Worker();
        else
        {
            // plain threads with a roomy stack: a run is one long synchronous loop, not pool work
            var pool = new Thread[threads];
            for (int i = 0; i < threads; i++)
            {
                pool[i] = new Thread(Worker, 16 * 1024 * 1024) { IsBackground = true, Name = "sim-" + i };
                pool[i].Start();
            }
            foreach (var t in pool) t.Join();
        }
        if (failure != null) throw new InvalidOperationException("A simulated run failed: " + failure.Message, failure);
        return results;
    }
}
