using System.Globalization;
using System.Numerics;

namespace Skarbo.Desktop.Input;

/// <summary>One scripted input step: at frame <see cref="Frame"/> (1-based), do <see cref="Action"/>.</summary>
readonly record struct ScriptStep(int Frame, string Action, Vector2 Value, string Argument);

/// <summary>
/// Scripted mouse and key input for the window, one step a line: <c>FRAME move X Y</c>, <c>FRAME down</c>,
/// <c>FRAME up</c>, <c>FRAME click X Y</c> (move and press, released the frame after), <c>FRAME resize W H</c> and
/// <c>FRAME key NAME</c> (space, up, left, right, f1, escape, m) and <c>FRAME pad BUTTON</c> (a, b, lb, rb, start).
/// A down and an up in one frame are a press shorter than a frame, and count. Positions are window pixels from the top left.
/// Blank lines and lines starting with # are skipped.
/// </summary>
static class InputScript
{
    static readonly string[] keys = DesktopInput.ScriptKeys;
    static readonly string[] pads = DesktopInput.ScriptPadButtons;

    public static List<ScriptStep> Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostOptionsException($"Cannot read the input script '{path}': {e.Message}");
        }
        var steps = new List<ScriptStep>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            steps.Add(Parse(line, $"{path}:{i + 1}"));
        }
        // Stable: steps of one frame keep their order, so a down before an up is a press within that frame.
        return [.. steps.OrderBy(s => s.Frame)];
    }

    static ScriptStep Parse(string line, string where)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw new HostOptionsException($"{where}: a step starts with a frame number from 1 and an action, not '{Shown(line)}'.");
        var action = parts[1].ToLowerInvariant();
        switch (action)
        {
            case "down" or "up" when parts.Length == 2:
                return new ScriptStep(frame, action, Vector2.Zero, "");
            case "move" or "click" or "resize" when parts.Length == 4 && Number(parts[2], out var x) && Number(parts[3], out var y):
                return new ScriptStep(frame, action, new Vector2(x, y), "");
            case "key" when parts.Length == 3 && keys.Contains(parts[2].ToLowerInvariant()):
            case "pad" when parts.Length == 3 && pads.Contains(parts[2].ToLowerInvariant()):
                return new ScriptStep(frame, action, Vector2.Zero, parts[2].ToLowerInvariant());
            default:
                throw new HostOptionsException($"{where}: cannot read '{Shown(line)}'; write FRAME move|click|resize X Y, FRAME down|up, " +
                    $"FRAME key {string.Join('|', keys)} or FRAME pad {string.Join('|', pads)}.");
        }
    }

    /// <summary>A bad line as an error message quotes it: cut to its start when long, with its length.</summary>
    internal static string Shown(string line) =>
        line.Length <= MaxQuoted ? line : $"{line[..MaxQuoted]}... ({line.Length} characters)";

    const int MaxQuoted = 80;

    static bool Number(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
