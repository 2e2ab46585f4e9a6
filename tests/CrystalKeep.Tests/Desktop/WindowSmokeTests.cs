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
            // nothing but the check scene's placeholders should be reported
            Assert.DoesNotContain("[Error]", output);
            Assert.DoesNotContain("No installed font has", output);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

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
