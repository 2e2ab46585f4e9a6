/*
 * Runs the desktop game from the command line and turns each outcome into an exit code: 0 for
 * help, 2 for bad arguments, 3 for a missing font, 4 when no window can be opened, otherwise the
 * host's own code.
 */
using CrystalKeep.Desktop.Text;

namespace CrystalKeep.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        try
        {
            using var host = new DesktopHost(options);
            host.Run();
            return host.ExitCode;
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        catch (Exception e) when (e.GetType().Name is "NoSuitableGraphicsDeviceException" || e.Message.Contains("SDL", StringComparison.Ordinal))
        {
            // Only failures that the filter recognises by type name or message end here; other
            // exceptions leave Main unhandled.
            Console.Error.WriteLine($"Could not open a window: {e.Message}");
            Console.Error.WriteLine("A desktop session (or Xvfb: xvfb-run -a) with OpenGL is needed.");
            return 4;
        }
    }
}
