/*
 * Turns the command-line arguments into one options object, or into a message naming the first
 * mistake. TryParse walks the arguments once from left to right: it splits off an inline value,
 * handles the plain switches, rejects unknown names, fetches a value for the rest, then checks and
 * stores it by name. Scripted input is handed to InputScript.TryParse and window sizes to
 * TryParseSize. The setters are private, so callers only read the result, and an option given
 * twice keeps its last value.
 */
using System.Globalization;

namespace CrystalKeep.Desktop;

/// <summary>The desktop host's command line.</summary>
internal sealed class HostOptions
{
    public const string Usage =
        "Usage: CrystalKeep [options]\n" +
        "  --scene NAME        start in scene NAME (default: the game's first scene)\n" +
        "  --screenshot PATH   run --frames frames, save what the window shows (bars included) as a PNG at PATH, then exit\n" +
        "  --screenshot-canvas the screenshot holds the 540x960 picture alone, at its size in the window, without the bars\n" +
        "  --frames N          frames to run before the screenshot (default 30)\n" +
        "  --data-dir DIR      folder for saves and settings (also CRYSTALKEEP_DATA_DIR)\n" +
        "  --seed S            seed of the game's random source\n" +
        "  --window WxH        window size in pixels (default 540x960 or the last size used)\n" +
        "  --autoplay          a bot plays the battle (paddle and cards) instead of the mouse\n" +
        "  --input SCRIPT      scripted input instead of the mouse, e.g. \"20:click 270 600;60:wheel -3;90:key Escape\"\n" +
        "  --frametimes FILE   write each frame's update, draw and present times (ms) to FILE as CSV; with --frames, exit after them\n" +
        "  --replay FILE       open a replay file (from the data folder's run-*.replay) and play it\n" +
        "  --help              show this text";

    public string Scene { get; private set; }
    public string ScreenshotPath { get; private set; }
    /// <summary>
    /// The 30 is repeated in the Usage text, so change both together.
    /// </summary>
    public int Frames { get; private set; } = 30;
    /// <summary>--frames was given (a timed run ends after them).</summary>
    public bool FramesGiven { get; private set; }
    public string FrameTimesPath { get; private set; }
    public string DataDirectory { get; private set; }
    /// <summary>
    /// Null means no seed was given, which keeps an explicit seed of 0 distinct from none.
    /// </summary>
    public ulong? Seed { get; private set; }
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool AutoPlay { get; private set; }
    /// <summary>The screenshot is the picture alone, without the letterbox bars.</summary>
    public bool ScreenshotCanvasOnly { get; private set; }
    /// <summary>Scripted input replacing the mouse and keyboard; null for real input.</summary>
    public InputScript Input { get; private set; }
    /// <summary>A replay file to play at start; null for none.</summary>
    public string ReplayPath { get; private set; }

    /// <summary>
    /// Depends on the path alone: --frames or --screenshot-canvas without --screenshot leaves it
    /// false.
    /// </summary>
    public bool ScreenshotMode => ScreenshotPath != null;

    /// <summary>Parses the arguments; on a mistake returns false with a message naming it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        // Assigned before any check, so after a false return the object holds whatever was read
        // before the mistake.
        options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string name = a, value = null;
            int eq = a.IndexOf('=');
            // Splits at the first '=' only, so a value may contain more of them: "--seed=7" gives
            // "--seed" and "7". Requiring eq > 2 means at least one character of name after the
            // dashes; "--=7" stays whole and is reported as unknown.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = a[..eq]; value = a[(eq + 1)..]; }
            // Parsing goes on after a help request, so a later mistake still makes the method
            // return false.
            if (name is "--help" or "-h") { options.ShowHelp = true; continue; }
            if (name is "--autoplay") { options.AutoPlay = true; continue; }
            if (name is "--screenshot-canvas") { options.ScreenshotCanvasOnly = true; continue; }
            // This list and the switch below must name the same options. The switch has no default
            // case, so a name added only here would have its value dropped silently, and one added
            // only there would be rejected as unknown.
            if (name is not ("--scene" or "--screenshot" or "--frames" or "--data-dir" or "--seed" or "--window" or "--input" or "--frametimes" or "--replay"))
            {
                error = $"Unknown option '{a}'.";
                return false;
            }
            // An inline value left empty, as in "--scene=", is "" rather than null, so it does not
            // take the next argument and fails the option's own check instead.
            if (value == null)
            {
                if (i + 1 >= args.Count) { error = $"Option {name} needs a value."; return false; }
                // Advancing i consumes the value, so the loop does not read it again as an option.
                value = args[++i];
            }
            switch (name)
            {
                case "--replay":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--replay needs a replay file."; return false; }
                    options.ReplayPath = value;
                    break;
                case "--input":
                    // The script parser's message is passed on unchanged; on success it sets error
                    // back to null.
                    if (!InputScript.TryParse(value, out var script, out error)) return false;
                    options.Input = script;
                    break;
                case "--frametimes":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--frametimes needs a file path."; return false; }
                    options.FrameTimesPath = value;
                    break;
                case "--scene":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--scene needs a scene name."; return false; }
                    options.Scene = value;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--screenshot needs a file path."; return false; }
                    options.ScreenshotPath = value;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1 || f > 1_000_000)
                    { error = $"--frames needs a whole number from 1 to 1000000, not '{value}'."; return false; }
                    options.Frames = f;
                    // Tells an explicit "--frames 30" from the default of 30.
                    options.FramesGiven = true;
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--data-dir needs a folder."; return false; }
                    options.DataDirectory = value;
                    break;
                case "--seed":
                    // A negative number or one beyond the ulong range fails to parse and ends in
                    // the same message.
                    if (!ulong.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong s))
                    { error = $"--seed needs a whole number of 0 or more, not '{value}'."; return false; }
                    options.Seed = s;
                    break;
                case "--window":
                    if (!TryParseSize(value, out int w, out int h))
                    { error = $"--window needs WIDTHxHEIGHT, each from 100 to 8192 (like 540x960), not '{value}'."; return false; }
                    // Both sizes are set together, so width and height are either both null or
                    // both present.
                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    break;
            }
        }
        return true;
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT with both bounds inclusive. Use w and h only when it returns true:
    /// "540x50" returns false yet leaves 540 and 50 in them.
    /// </summary>
    public static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        // Null becomes an empty string, which splits into one part and fails. Lowercasing lets
        // "540X960" through, while "540x960x2" gives three parts and fails.
        var parts = (s ?? "").ToLowerInvariant().Split('x');
        // NumberStyles.None admits digits only, so signs and spaces, as in "540 x 960", are
        // refused.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 100 and <= 8192 && h is >= 100 and <= 8192;
    }
}
