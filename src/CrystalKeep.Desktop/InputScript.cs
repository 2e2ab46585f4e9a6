using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Desktop;

/// <summary>
/// Scripted input for unattended runs (screenshots of a flow, smoke tests): a list of steps
/// "FRAME:ACTION" separated by ';', where ACTION is one of
/// <c>click X Y</c> (press this frame, release the next), <c>down X Y</c>, <c>move X Y</c>, <c>up</c>,
/// <c>wheel N</c> (notches), <c>key NAME</c> (press this frame, release the next) and <c>text "…"</c> (typed text, as
/// the window's text events deliver it; inside the quotes \" is a quote, \\ a backslash, \n Enter and \b Backspace,
/// and a ';' does not end the step). Coordinates are canvas pixels of the 540 × 960 picture, y down.
/// Example: <c>--input "20:click 270 600;60:wheel -3;90:key Escape;120:text \"小明\\n\""</c>.
/// </summary>
internal sealed class InputScript
{
    private readonly SortedDictionary<long, List<Action<InputState, Action<string>>>> _steps = new();
    private Vector2 _pointer;
    private bool _held;

    /// <summary>Last frame that has a step (the script is over after it).</summary>
    public long LastFrame => _steps.Count == 0 ? -1 : _steps.Keys.Max();

    public static bool TryParse(string text, out InputScript script, out string error)
    {
        script = new InputScript();
        error = null;
        if (!TrySplit(text ?? "", out var steps, out error)) return false;
        foreach (var raw in steps)
        {
            int colon = raw.IndexOf(':');
            if (colon <= 0 || !long.TryParse(raw[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
            {
                error = $"Input step '{raw}' needs the form FRAME:ACTION.";
                return false;
            }
            var action = raw[(colon + 1)..].Trim();
            if (action.StartsWith("text", StringComparison.Ordinal) && (action.Length == 4 || action[4] == ' '))
            {
                if (!TryQuoted(action[4..].Trim(), out var typed)) { error = $"Input step '{raw}' needs the form FRAME:text \"…\"."; return false; }
                script.At(frame, (_, type) => type?.Invoke(typed));
                continue;
            }
            var words = action.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) { error = $"Input step '{raw}' has no action."; return false; }
            if (!script.AddStep(frame, words, out error)) return false;
        }
        return true;
    }

    private bool AddStep(long frame, string[] w, out string error)
    {
        error = null;
        bool Num(int i, out float v) => float.TryParse(i < w.Length ? w[i] : "", NumberStyles.Float, CultureInfo.InvariantCulture, out v);
        switch (w[0])
        {
            case "click" when Num(1, out var x) && Num(2, out var y):
                At(frame, _ => { _pointer = new Vector2(x, y); _held = true; });
                At(frame + 1, _ => _held = false);
                return true;
            case "down" when Num(1, out var x) && Num(2, out var y):
                At(frame, _ => { _pointer = new Vector2(x, y); _held = true; });
                return true;
            case "move" when Num(1, out var x) && Num(2, out var y):
                At(frame, _ => _pointer = new Vector2(x, y));
                return true;
            case "up":
                At(frame, _ => _held = false);
                return true;
            case "wheel" when Num(1, out var n):
                At(frame, input => input.AddWheel(n));
                return true;
            case "key" when w.Length > 1 && Enum.TryParse<Key>(w[1], ignoreCase: true, out var key):
                At(frame, input => input.SetKey(key, true));
                At(frame + 1, input => input.SetKey(key, false));
                return true;
            default:
                error = $"Unknown input action '{string.Join(' ', w)}' (click X Y, down X Y, move X Y, up, wheel N, key NAME, text \"…\").";
                return false;
        }
    }

    private void At(long frame, Action<InputState> step) => At(frame, (input, _) => step(input));

    private void At(long frame, Action<InputState, Action<string>> step)
    {
        if (!_steps.TryGetValue(frame, out var list)) _steps[frame] = list = new List<Action<InputState, Action<string>>>();
        list.Add(step);
    }

    /// <summary>Applies the steps of <paramref name="frame"/> (counted from 1) and the pointer state; typed text goes to <paramref name="type"/>.</summary>
    public void Feed(long frame, InputState input, Action<string> type = null)
    {
        if (_steps.TryGetValue(frame, out var list))
            foreach (var step in list) step(input, type);
        input.SetPointer(_pointer, _held);
    }

    /// <summary>Splits at ';' outside quotes, trimming each step and leaving out empty ones.</summary>
    private static bool TrySplit(string text, out List<string> steps, out string error)
    {
        steps = new List<string>();
        error = null;
        var sb = new System.Text.StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted && c == '\\' && i + 1 < text.Length) { sb.Append(c).Append(text[++i]); continue; }
            if (c == '"') quoted = !quoted;
            if (c == ';' && !quoted)
            {
                if (sb.ToString().Trim().Length > 0) steps.Add(sb.ToString().Trim());
                sb.Clear();
                continue;
            }
            sb.Append(c);
        }
        if (quoted) { error = "Input script has a quote that is never closed."; return false; }
        if (sb.ToString().Trim().Length > 0) steps.Add(sb.ToString().Trim());
        return true;
    }

    /// <summary>The text between a pair of double quotes that is the whole of <paramref name="s"/>, with its escapes read.</summary>
    internal static bool TryQuoted(string s, out string text)
    {
        text = null;
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') return false;
        var sb = new System.Text.StringBuilder();
        for (int i = 1; i < s.Length - 1; i++)
        {
            char c = s[i];
            if (c == '"') return false;
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length - 1) return false;
            switch (s[i])
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case 'n': sb.Append('\n'); break;
                case 'b': sb.Append('\b'); break;
                default: return false;
            }
        }
        text = sb.ToString();
        return text.Length > 0;
    }
}
