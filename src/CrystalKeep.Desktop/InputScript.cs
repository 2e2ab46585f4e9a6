using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Desktop;

/// <summary>
/// Scripted input for unattended runs (screenshots of a flow, smoke tests): a list of steps
/// "FRAME:ACTION" separated by ';', where ACTION is one of
/// <c>click X Y</c> (press this frame, release the next), <c>down X Y</c>, <c>move X Y</c>, <c>up</c>,
/// <c>wheel N</c> (notches) and <c>key NAME</c> (press this frame, release the next).
/// Coordinates are canvas pixels of the 540 × 960 picture, y down.
/// Example: <c>--input "20:click 270 600;60:wheel -3;90:key Escape"</c>.
/// </summary>
internal sealed class InputScript
{
    private readonly SortedDictionary<long, List<Action<InputState>>> _steps = new();
    private Vector2 _pointer;
    private bool _held;

    /// <summary>Last frame that has a step (the script is over after it).</summary>
    public long LastFrame => _steps.Count == 0 ? -1 : _steps.Keys.Max() ;

    public static bool TryParse(string text, out InputScript script, out string error)
    {
        script = new InputScript();
        error = null;
        foreach (var raw in (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = raw.IndexOf(':');
            if (colon <= 0 || !long.TryParse(raw[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
            {
                error = $"Input step '{raw}' needs the form FRAME:ACTION.";
                return false;
            }
            var words = raw[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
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
                error = $"Unknown input action '{string.Join(' ', w)}' (click X Y, down X Y, move X Y, up, wheel N, key NAME).";
                return false;
        }
    }

    private void At(long frame, Action<InputState> step)
    {
        if (!_steps.TryGetValue(frame, out var list)) _steps[frame] = list = new List<Action<InputState>>();
        list.Add(step);
    }

    /// <summary>Applies the steps of <paramref name="frame"/> (counted from 1) and the pointer state.</summary>
    public void Feed(long frame, InputState input)
    {
        if (_steps.TryGetValue(frame, out var list))
            foreach (var step in list) step(input);
        input.SetPointer(_pointer, _held);
    }
}
