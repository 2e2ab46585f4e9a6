using System.Diagnostics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Game;

namespace CrystalKeep.Bench;

/// <summary>
/// <c>-- offer-frames [LEVEL] [RUNS] [OFFERS]</c>: plays a level headless with the bot and times the game's frames of
/// each card choice: the frame the offer is drawn in (with what else that frame does: a wave's end, the chest), the
/// opening (the frames after it up to the one its cards are up), the pick (the frame the tapped card starts closing)
/// and the close (the frames after it up to the one the card is applied).
/// Prints each offer's worst frame of each stage, then the median and worst over all runs; <c>-v</c> also prints every
/// frame of the choices and any other frame over 1 ms.
/// </summary>
public static class OfferFrames
{
    private enum Stage { Play, Open, Choosing, Close }

    public static void Run(int level, int runs, int offers, bool verbose)
    {
        var drawn = new List<double>();
        var open = new List<double>();
        var pick = new List<double>();
        var close = new List<double>();
        var other = new List<double>();
        // as the desktop does before its first scene: a battle up to its third choice compiles what the choices run
        Play(1, 99, 3, false, null);
        for (int run = 0; run < runs; run++)
            Play(level, (ulong)(run + 1), offers, verbose, (drawn, open, pick, close, other));
        Console.WriteLine($"offers {open.Count}: drawn {Summary(drawn)}; open {Summary(open)}; pick {Summary(pick)}; close {Summary(close)}");
        Console.WriteLine($"frames of play after the first wave began {other.Count}: {Summary(other)}");
    }

    private static void Play(int level, ulong seed, int offers, bool verbose, (List<double> drawn, List<double> open, List<double> pick, List<double> close, List<double> other)? into)
    {
        using var play = new BotLevel(level, seed);
        var engine = play.Engine;
        // the desktop's fonts measure the texts, as in a desktop run (the headless estimate is much cheaper)
        if (DesktopFonts.Value is { } fonts) RenderHost.Of(engine).TextMeasurer = fonts;
        var stage = Stage.Play;
        double drawnMs = 0, worstOpen = 0, worstClose = 0, pickMs = 0;
        int gcFrames = 0;
        int seen = 0;
        while (play.Playing && seen < offers)
        {
            play.Bot.Drive();
            var abilities = AbilityManager.instance;
            int opened = abilities?.OffersOpened ?? 0, taken = abilities?.CardsTaken ?? 0;
            int gcs0 = GC.CollectionCount(0);
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // a collection that falls in a frame is the allocations of many frames before it, not that frame's work
            if (GC.CollectionCount(0) != gcs0) gcFrames++;
            var screen = AbilitySelectionUI.instance;
            bool drawn = abilities != null && abilities.OffersOpened != opened;
            bool applied = abilities != null && abilities.CardsTaken != taken;
            bool choosing = screen != null && screen.IsChoosing;
            if (verbose && (stage != Stage.Play || ms > 1)) Console.WriteLine($"  frame {engine.Time.FrameCount} {stage} {ms:F2} ms");
            switch (stage)
            {
                case Stage.Play when drawn:
                    if (verbose) Console.WriteLine($"  frame {engine.Time.FrameCount} drawn {ms:F2} ms");
                    drawnMs = ms;
                    worstOpen = 0;
                    gcFrames = GC.CollectionCount(0) != gcs0 ? 1 : 0;
                    stage = choosing ? Stage.Choosing : Stage.Open;
                    break;
                case Stage.Play:
                    if (play.Waves >= 1) into?.other.Add(ms);
                    break;
                case Stage.Open:
                    worstOpen = Math.Max(worstOpen, ms);
                    if (choosing) stage = Stage.Choosing;
                    break;
                case Stage.Choosing when !choosing:
                    pickMs = ms;
                    worstClose = 0;
                    stage = applied ? Stage.Play : Stage.Close;
                    break;
                case Stage.Close:
                    worstClose = Math.Max(worstClose, ms);
                    if (applied) stage = Stage.Play;
                    break;
            }
            if (stage == Stage.Play && applied)
            {
                seen++;
                if (into is not { } lists) continue;
                lists.drawn.Add(drawnMs); lists.open.Add(worstOpen); lists.pick.Add(pickMs); lists.close.Add(worstClose);
                Console.WriteLine($"level {level} seed {seed} offer {seen}: drawn {drawnMs:F2} ms, open {worstOpen:F2} ms, pick {pickMs:F2} ms, close {worstClose:F2} ms{(gcFrames > 0 ? $" ({gcFrames} of its frames collected garbage)" : "")}");
                worstOpen = 0;
            }
        }
    }

    // the desktop's measurer is internal to it: made once, through its loader, on a machine with a Chinese font
    private static readonly Lazy<ITextMeasurer> DesktopFonts = new(() =>
    {
        try
        {
            var type = System.Reflection.Assembly.Load("CrystalKeep").GetType("CrystalKeep.Desktop.Text.GameFonts", true);
            return (ITextMeasurer)type.GetMethod("Load").Invoke(null, null);
        }
        catch (Exception e)
        {
            Console.WriteLine($"no desktop fonts ({e.InnerException?.Message ?? e.Message}): texts are measured by the headless estimate");
            return null;
        }
    });

    private static string Summary(List<double> ms)
    {
        if (ms.Count == 0) return "none";
        var sorted = ms.OrderBy(v => v).ToArray();
        return $"median {sorted[sorted.Length / 2]:F2} ms, worst {sorted[^1]:F2} ms";
    }
}
