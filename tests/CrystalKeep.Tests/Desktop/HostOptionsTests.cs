/*
 * Checks how HostOptions turns command-line arguments into settings: a full set of options, an
 * empty list, and a row of mistakes. TryParse reports failure through its return value and an
 * error text instead of throwing, so the tests look at both.
 */
using CrystalKeep.Desktop;

namespace CrystalKeep.Tests.Desktop;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Values come both as the next argument and after an equals sign, and the window size is
        // accepted with a capital X.
        Assert.True(HostOptions.TryParse(new[] { "--scene", "RenderCheck", "--screenshot=out/a.png", "--frames", "12",
            "--data-dir", "/tmp/d", "--seed=77", "--window", "1080X1920", "--frametimes", "out/f.csv", "--screenshot-canvas" }, out var o, out var error), error);
        Assert.Equal("out/f.csv", o.FrameTimesPath);
        Assert.True(o.FramesGiven);
        Assert.True(o.ScreenshotCanvasOnly);
        Assert.Equal("RenderCheck", o.Scene);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.True(o.ScreenshotMode);
        Assert.Equal(12, o.Frames);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal(77UL, o.Seed);
        Assert.Equal((1080, 1920), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void No_arguments_mean_the_defaults()
    {
        Assert.True(HostOptions.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.Null(o.Scene);
        Assert.False(o.ScreenshotMode);
        Assert.Equal(30, o.Frames);
        // FramesGiven is what tells the default of 30 apart from a user who asks for 30.
        Assert.False(o.FramesGiven);
        Assert.Null(o.FrameTimesPath);
        Assert.Null(o.Seed);
        Assert.Null(o.WindowWidth);
    }

    /// <summary>
    /// A value can be well formed and still be refused: 20x20 reads as a size, and 0 reads as a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--frametimes", "needs a value")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames lots", "--frames")]
    [InlineData("--seed -1", "--seed")]
    [InlineData("--window 540", "--window")]
    [InlineData("--window 20x20", "--window")]
    [InlineData("--window 540x960x2", "--window")]
    [InlineData("--screenshot=", "--screenshot")]
    public void Mistakes_are_named(string line, string mentioned)
    {
        // Splitting at spaces makes "--frames 0" two arguments, while "--scene" alone leaves no
        // value to take.
        Assert.False(HostOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(mentioned, error);
    }
}
