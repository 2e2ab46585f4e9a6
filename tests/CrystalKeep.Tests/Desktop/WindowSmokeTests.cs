using System.Diagnostics;
using SkiaSharp;

namespace CrystalKeep.Tests.Desktop;

/// <summary>Starts the real desktop host in a virtual display and checks the picture it saves.</summary>
public class WindowSmokeTests
{
    [Fact]
    public void The_window_draws_the_check_scene_into_a_portrait_screenshot()
    {
        var root = RepoRoot.Find();
        var dll = Path.Combine(root, "src", "CrystalKeep.Desktop", "bin", RepoRoot.Configuration(), "net10.0", "CrystalKeep.dll");
        Assert.True(File.Exists(dll), $"The desktop host is not built: {dll}");
        var work = Path.Combine(Path.GetTempPath(), "crystalkeep-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var (exit, output) = RunHost(dll, "--scene", "RenderCheck", "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(work, "data"));
            Assert.True(exit == 0, $"the host exited with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            using var bitmap = SKBitmap.Decode(shot);
            Assert.Equal(540, bitmap.Width);
            Assert.Equal(960, bitmap.Height);
            var colours = new HashSet<uint>();
            for (int y = 0; y < bitmap.Height; y += 7)
                for (int x = 0; x < bitmap.Width; x += 7)
                    colours.Add((uint)bitmap.GetPixel(x, y));
            Assert.True(colours.Count > 50, $"the picture looks blank: {colours.Count} colours");
            CheckLandmarks(bitmap);
            // nothing but the check scene's placeholders should be reported
            Assert.DoesNotContain("[Error]", output);
            Assert.DoesNotContain("No installed font has", output);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A wide window: the screenshot is the whole window, the picture centred at its height with bars beside it that
    /// carry a dim copy of the scene (not plain black, darker than the picture); with --screenshot-canvas the picture alone.
    /// A window asked below the minimum comes out at the minimum.
    /// </summary>
    [Theory]
    [InlineData("1000x800", false, 1000, 800)]
    [InlineData("1000x800", true, 450, 800)]
    [InlineData("300x500", false, 432, 768)]
    public void The_screenshot_is_the_window_with_its_bars_or_the_picture_alone(string window, bool canvasOnly, int width, int height)
    {
        var root = RepoRoot.Find();
        var dll = Path.Combine(root, "src", "CrystalKeep.Desktop", "bin", RepoRoot.Configuration(), "net10.0", "CrystalKeep.dll");
        var work = Path.Combine(Path.GetTempPath(), "crystalkeep-bars-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var args = new List<string> { "--scene", "RenderCheck", "--screenshot", shot, "--frames", "10", "--window", window, "--data-dir", Path.Combine(work, "data") };
            if (canvasOnly) args.Add("--screenshot-canvas");
            var (exit, output) = RunHost(dll, args.ToArray());
            Assert.True(exit == 0, $"the host exited with {exit}:\n{output}");
            using var b = SKBitmap.Decode(shot);
            Assert.Equal((width, height), (b.Width, b.Height));
            if (width * 960 <= height * 540) return;
            // the check scene's camera colour fills the picture's corner; the bar beside it is a darker, non-black copy
            int left = (width - height * 540 / 960) / 2;
            AssertColour(b, left + 3, 3, "#18203A", "the picture's corner");
            var bar = b.GetPixel(left / 2, height / 2);
            var inside = b.GetPixel(left + 20, height / 2);
            Assert.True(Math.Max(bar.Red, Math.Max(bar.Green, bar.Blue)) > 8, $"the bar is black: {bar}");
            Assert.True(bar.Red + bar.Green + bar.Blue < inside.Red + inside.Green + inside.Blue, $"the bar {bar} is not darker than the picture {inside}");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A timed battle (the measuring command's run): the bot plays, every frame is a row of the frame-time file, the run
    /// ends after its frames, and the warm-up battle beside it neither fails nor keeps the process from ending.
    /// </summary>
    [Fact]
    public void A_timed_battle_writes_a_row_per_frame_and_ends_after_its_frames()
    {
        var root = RepoRoot.Find();
        var dll = Path.Combine(root, "src", "CrystalKeep.Desktop", "bin", RepoRoot.Configuration(), "net10.0", "CrystalKeep.dll");
        var work = Path.Combine(Path.GetTempPath(), "crystalkeep-timed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var csv = Path.Combine(work, "frames.csv");
            var (exit, output) = RunHost(dll, "--scene", "Level1", "--autoplay", "--frametimes", csv, "--frames", "40", "--data-dir", Path.Combine(work, "data"));
            Assert.True(exit == 0, $"the host exited with {exit}:\n{output}");
            var rows = File.ReadAllLines(csv).Skip(1).Select(l => l.Split(',')).ToArray();
            // a row per frame drawn: the run ends in the update of its last frame, and the window's first tick draws none
            Assert.InRange(rows.Length, 38, 40);
            Assert.Equal(Enumerable.Range(1, rows.Length).Select(i => i.ToString()), rows.Select(r => r[0]));
            Assert.All(rows, r => Assert.Equal(8, r.Length));
            Assert.Contains("First frame shown", output);
            Assert.DoesNotContain("[Error]", output);
            Assert.DoesNotContain("warm-up battle stopped", output);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Pixels the check scene puts in known places (world (x, y) is canvas (270 + 100x, 480 − 100y)):
    /// catches upside-down pictures, fills running the wrong way, a missing flash and clipping that leaks.
    /// </summary>
    private static void CheckLandmarks(SKBitmap b)
    {
        AssertColour(b, 3, 3, "#18203A", "camera background outside the field frame");
        AssertColour(b, 70, 260, "#FF6B6B", "red disc at (-2, 2.2)");
        // the bar at (-0.6, -0.5), 300 px wide, filled 65 % from the left
        AssertColour(b, 100, 530, "#FF5A6E", "filled part of the bar");
        AssertColour(b, 330, 530, "#0E1424", "empty part of the bar");
        // the pie at (1.85, -0.5), 40 % of a turn clockwise from twelve o'clock
        AssertColour(b, 470, 515, "#FFD45C", "pie, upper right");
        AssertColour(b, 470, 545, "#FFD45C", "pie, lower right (135°)");
        AssertNotColour(b, 440, 515, "#FFD45C", "pie, upper left stays empty");
        AssertNotColour(b, 440, 545, "#FFD45C", "pie, lower left stays empty");
        // the flashed slime is pushed toward white, the plain one is not
        Assert.True(MinChannel(b.GetPixel(270, 400)) > 190, $"flashed slime {b.GetPixel(270, 400)}");
        Assert.True(MinChannel(b.GetPixel(110, 400)) < 160, $"plain slime {b.GetPixel(110, 400)}");
        // the flipped crystal at (1.6, 0.9) has its pivot 30 % from its left and bottom (canvas (430, 390)): mirrored, it
        // reaches left of the pivot further than right, and up further than down
        int left = Painted(b, 363, 323, 430, 419), right = Painted(b, 430, 323, 497, 419);
        Assert.True(left > 2 * right, $"flipped crystal: {left} painted pixels left of its pivot, {right} right");
        int up = Painted(b, 363, 323, 459, 390), down = Painted(b, 363, 390, 459, 419);
        Assert.True(up > 2 * down, $"flipped crystal: {up} painted pixels above its pivot, {down} below");
        Assert.Equal(0, Painted(b, 470, 323, 497, 419));
        // the strip's text is clipped at x = 210: bright text pixels to the left, none to the right
        Assert.True(Brightest(b, 34, 908, 200, 936) > 200, "strip text is missing");
        Assert.True(Brightest(b, 216, 908, 296, 936) < 120, "strip text leaks past its clip");
    }

    /// <summary>Pixels in the box that differ from the field frame's colour.</summary>
    private static int Painted(SKBitmap b, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!Near(b.GetPixel(x, y), "#24304F")) n++;
        return n;
    }

    private static int MinChannel(SKColor c) => Math.Min(c.Red, Math.Min(c.Green, c.Blue));

    private static int Brightest(SKBitmap b, int x0, int y0, int x1, int y1)
    {
        int best = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = b.GetPixel(x, y);
                best = Math.Max(best, Math.Max(c.Red, Math.Max(c.Green, c.Blue)));
            }
        return best;
    }

    private static bool Near(SKColor c, string hex, int tolerance = 14)
    {
        var want = SKColor.Parse(hex);
        return Math.Abs(c.Red - want.Red) <= tolerance && Math.Abs(c.Green - want.Green) <= tolerance && Math.Abs(c.Blue - want.Blue) <= tolerance;
    }

    private static void AssertColour(SKBitmap b, int x, int y, string hex, string what)
        => Assert.True(Near(b.GetPixel(x, y), hex), $"{what}: expected {hex} at ({x}, {y}), got {b.GetPixel(x, y)}");

    private static void AssertNotColour(SKBitmap b, int x, int y, string hex, string what)
        => Assert.False(Near(b.GetPixel(x, y), hex, 40), $"{what}: {hex}-like at ({x}, {y})");

    private static (int exit, string output) RunHost(string dll, params string[] args)
    {
        var xvfb = FindOnPath("xvfb-run");
        ProcessStartInfo psi;
        if (xvfb != null)
        {
            psi = new ProcessStartInfo(xvfb);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi = new ProcessStartInfo("dotnet");
            psi.ArgumentList.Add(dll);
        }
        else
        {
            throw new InvalidOperationException("xvfb-run is not installed and there is no display: run scripts/setup.sh (it installs xvfb).");
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment.Remove("CRYSTALKEEP_DATA_DIR");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s\n" + stdout.Result + stderr.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
