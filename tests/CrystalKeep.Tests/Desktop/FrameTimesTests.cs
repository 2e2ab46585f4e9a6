/*
 * Checks the CSV file that FrameTimes writes and how it behaves when the file cannot be created. A
 * frame starts with BeginFrame, closes its phases with EndUpdate, EndDraw and EndPresent, and is
 * counted by the end of it. The first test compiles a new method inside one known frame, so the
 * jit column has a cause that can be checked.
 */
using System.Reflection.Emit;
using CrystalKeep.Desktop;

namespace CrystalKeep.Tests.Desktop;

/// <summary>The frame-time file that the measuring command reads.</summary>
public class FrameTimesTests
{
    [Fact]
    public void Each_frame_is_a_row_and_code_compiled_in_it_shows_in_its_jit_column()
    {
        var path = Path.Combine(Path.GetTempPath(), "crystalkeep-frames-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            var warnings = new List<string>();
            // The file is read after this block has disposed the recorder, so the test does not
            // depend on when rows reach the disk.
            using (var times = new FrameTimes(path, warnings.Add))
            {
                for (int frame = 1; frame <= 4; frame++)
                {
                    times.BeginFrame();
                    // Runs between BeginFrame and EndUpdate of frame 3, so its compile time
                    // belongs to that row alone.
                    if (frame == 3) CompileNewMethod();
                    times.EndUpdate();
                    times.Begin();
                    times.EndDraw();
                    times.Begin();
                    times.EndPresent(drawCalls: 20 + frame);
                }
                Assert.Equal(4, times.Frames);
            }
            Assert.Empty(warnings);
            var lines = File.ReadAllLines(path);
            Assert.Equal("frame,update_ms,draw_ms,present_ms,total_ms,draw_calls,jit_ms,gcs", lines[0]);
            var rows = lines.Skip(1).Select(l => l.Split(',')).ToArray();
            Assert.Equal(4, rows.Length);
            Assert.All(rows, r => Assert.Equal(8, r.Length));
            Assert.Equal(new[] { "1", "2", "3", "4" }, rows.Select(r => r[0]));
            // Index 2 is frame 3, which reported 20 + 3 draw calls.
            Assert.Equal("23", rows[2][5]);
            double Jit(int frame) => double.Parse(rows[frame - 1][6], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(Jit(3) > 0, $"the frame that compiled a method shows {Jit(3)} ms");
            // the frame times' own code was compiled in the first frames
            Assert.Equal(0, Jit(4));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_frames_go_on()
    {
        var warnings = new List<string>();
        var blocker = Path.GetTempFileName(); // a file where the folder should be
        try
        {
            using var times = new FrameTimes(Path.Combine(blocker, "frames.csv"), warnings.Add);
            times.BeginFrame();
            times.EndUpdate();
            times.EndPresent(0);
            Assert.Equal(1, times.Frames);
            // Single fails on a second warning as well as on none, although three calls followed
            // the failed opening.
            Assert.Contains("frames.csv", Assert.Single(warnings));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    private static void CompileNewMethod()
    {
        // A new DynamicMethod has to be compiled when it is first invoked. An ordinary method
        // might have been compiled earlier, which would leave frame 3 with nothing to show.
        var method = new DynamicMethod("Answer" + Guid.NewGuid().ToString("N"), typeof(int), Type.EmptyTypes);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldc_I4, 42);
        il.Emit(OpCodes.Ret);
        Assert.Equal(42, ((Func<int>)method.CreateDelegate(typeof(Func<int>)))());
    }
}
