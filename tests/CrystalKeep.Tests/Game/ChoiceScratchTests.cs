/*
 * Prints the state of a level around its first card choice: the cards and their rectangles, then
 * the balls, wave and enemies after the first card is tapped, and last the engine's log. It
 * asserts nothing itself, so it fails only when a step throws, and its output is meant to be read.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using Xunit.Abstractions;

namespace CrystalKeep.Tests.Game;

public class ChoiceScratchTests
{
    private readonly ITestOutputHelper _o;
    public ChoiceScratchTests(ITestOutputHelper o) { _o = o; }

    [Fact]
    public void Scratch()
    {
        using var l = new AbilityLevel();
        l.WaitForChoice();
        _o.WriteLine($"t={l.Engine.Time.UnscaledTime:F2} cards: {string.Join(",", l.CardNames)} lines: {string.Join(",", l.Cards.Select(c => c.LevelLine))}");
        foreach (var c in l.Cards) _o.WriteLine($"card rect {c.GetComponent<UIRect>().ScreenRect}");
        l.TapCard(0);
        l.Seconds(0.5);
        _o.WriteLine($"balls: {l.Balls.allBall.Count} choosing {l.Choice.IsChoosing} info {l.Hud.LastInformation} timeout {l.Gm.isTimeOut}");
        l.Seconds(3);
        _o.WriteLine($"wave {l.Hud.WaveText} enemies {l.Enemies.aliveEnemy.Count} timeout {l.Gm.isTimeOut} present {l.Balls.presentBall.Count}");
        foreach (var e in l.Engine.Log.Entries) _o.WriteLine($"{e.Level}: {e.Message}");
    }
}
