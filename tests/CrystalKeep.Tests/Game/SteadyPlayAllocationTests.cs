using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// Whole levels played by the bot, as the simulator plays them: once the first wave is over, the game's frames (wave
/// banners, card picks, deaths, chests and damage numbers included; the bot's own work left out) allocate next to nothing.
/// </summary>
[Collection(MeasuresAllocations.Name)]
public class SteadyPlayAllocationTests
{
    // Not yet nothing: what is left (about 4 B per frame on level 2, 9 on level 5, in one frame of 20 to 30) is the
    // contact step's own lists and pair records at a new peak of contacts, the card offers' text layouts (every card
    // lays its texts out anew), an ability's effect when it is taken (a new ball, its icon), the effects a new ball
    // loads, and texts shown for the first time. Alone they are 3.5 and 8.7 B per frame; the bounds leave about as much
    // again for a first use of the runtime's own.
    [Theory]
    // The boss level makes more on its way (the king's summons and returns): fewer of its frames are quiet.
    [InlineData(2, 1UL, 8, 0.965)]
    [InlineData(5, 1UL, 16, 0.94)]
    public void A_whole_level_after_the_first_wave_allocates_almost_nothing_per_frame(int level, ulong seed, double boundPerFrame, double quietShare)
    {
        using var play = new BotLevel(level, seed);
        var engine = play.Engine;

        long frames = 0, bytes = 0, quiet = 0, collected = 0;
        while (play.Playing)
        {
            play.Bot.Drive();
            int collections = GC.CollectionCount(0);
            long used = Allocations.Least(() => engine.Frame(0.02), rounds: 1);
            // the outcome's own frame (the gold counted, the save written) ends play and is not counted
            if (play.Waves < 2 || BotLevel.Decided) continue;
            // a collection during the frame counts the unused rest of this thread's allocation block as allocated, about
            // 8 KB that nobody made: such a frame says nothing
            if (GC.CollectionCount(0) != collections) { collected++; continue; }
            frames++;
            bytes += used;
            if (used == 0) quiet++;
        }

        Assert.True(GameManager.instance.isCheckPaused, "the level was played to its outcome");
        Assert.True(frames > 5000, $"only {frames} frames after the first wave");
        // left out, a frame that allocates enough to start collections itself would go unseen: they must stay rare
        Assert.True(collected < frames / 100, $"level {level}: {collected} frames saw a collection");
        double perFrame = bytes / (double)frames;
        Assert.True(perFrame <= boundPerFrame, $"level {level}: {bytes} B over {frames} frames ({perFrame:F1} B/frame), {quiet} quiet, {collected} left out for a collection");
        Assert.True(quiet >= frames * quietShare, $"level {level}: only {quiet} of {frames} frames allocated nothing");
    }
}
