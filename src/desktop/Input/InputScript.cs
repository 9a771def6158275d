using System.Globalization;
using System.Numerics;
using System.Text;
using Velkor.Platform.IO;
using Velkor.Platform.SceneFiles;

namespace Skarbo.Desktop.Input;

/// <summary>One scripted input step: at frame <see cref="Frame"/> (1-based), do <see cref="Action"/>.</summary>
readonly record struct ScriptStep(int Frame, string Action, Vector2 Value, string Argument);

/// <summary>
/// Scripted mouse and key input for the window, one step a line: <c>FRAME move X Y</c>, <c>FRAME down</c>,
/// <c>FRAME up</c>, <c>FRAME click X Y</c> (move and press, released the frame after), <c>FRAME resize W H</c> and
/// <c>FRAME key NAME</c> (space, up, left, right, f1, escape, m) and <c>FRAME pad BUTTON</c> (a, b, lb, rb, start).
/// A down and an up in one frame are a press shorter than a frame, and count. Positions are window pixels from the
/// top left. Blank lines and lines starting with # are skipped; frames go in order, as a recording writes them.
/// </summary>
/// <remarks>
/// A script may be as long as a run is, so it is never held whole: opening it reads it through once to check every
/// line (so a bad one fails before the window opens), then the steps are read again a line at a time as the frames
/// reach them. The file is taken as content is: a regular file (a link only to one in the script's folder) of at
/// most <see cref="ContentReader.MaxFileBytes"/>.
/// </remarks>
sealed class InputScript : IDisposable
{
    static readonly string[] keys = DesktopInput.ScriptKeys;
    static readonly string[] pads = DesktopInput.ScriptPadButtons;

    /// <summary>The longest line read; a step is a few words.</summary>
    public const int MaxLineChars = 1024;

    readonly ScriptLines lines;
    ScriptStep? pending;

    InputScript(ScriptLines lines) => this.lines = lines;

    /// <summary>Opens and checks the script at <paramref name="path"/>; a fault names the file and the line.</summary>
    /// <exception cref="HostOptionsException">The file cannot be read or a line is bad.</exception>
    public static InputScript Open(string path)
    {
        var lines = ScriptLines.Open(path);
        try
        {
            var last = 0;
            while (lines.Next() is { } line)
            {
                var step = Parse(line, lines.Where);
                if (step is null) continue;
                if (step.Value.Frame < last)
                    throw new HostOptionsException($"{lines.Where}: frame {step.Value.Frame} comes after frame {last}; the steps of a script go in frame order.");
                last = step.Value.Frame;
            }
            lines.Rewind();
            return new InputScript(lines);
        }
        catch
        {
            lines.Dispose();
            throw;
        }
    }

    /// <summary>The next step due by <paramref name="frame"/>, if any; the script is read no further than that.</summary>
    public bool Next(long frame, out ScriptStep step)
    {
        while (pending is null && lines.Next() is { } line)
        {
            try
            {
                pending = Parse(line, lines.Where);
            }
            catch (HostOptionsException)
            {
                // Checked when opened, so the file changed since: the script ends where it went bad.
                lines.End();
            }
        }
        step = pending.GetValueOrDefault();
        if (pending is null || step.Frame > frame) return false;
        pending = null;
        return true;
    }

    public void Dispose() => lines.Dispose();

    /// <summary>The step a line gives, or null for a blank line or a comment.</summary>
    static ScriptStep? Parse(string line, string where)
    {
        line = line.Trim();
        if (line.Length == 0 || line.StartsWith('#')) return null;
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

    /// <summary>The lines of a script file, one at a time, each at most <see cref="MaxLineChars"/> long.</summary>
    sealed class ScriptLines : IDisposable
    {
        readonly string path;
        readonly FileStream stream;
        readonly StreamReader reader;
        readonly StringBuilder line = new();
        int number;
        bool ended;

        ScriptLines(string path, FileStream stream)
        {
            this.path = path;
            this.stream = stream;
            reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false, bufferSize: 4096);
        }

        /// <summary>Where the line last read stands: the file and its line number.</summary>
        public string Where => $"{path}:{number}";

        public static ScriptLines Open(string path)
        {
            try
            {
                var full = Path.GetFullPath(path);
                return new ScriptLines(path, RegularFile.OpenRead(full, Path.GetDirectoryName(full)!, ContentReader.MaxFileBytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                throw new HostOptionsException($"Cannot read the input script '{path}': {e.Message}");
            }
        }

        /// <summary>The next line without its end, or null at the end of the file.</summary>
        /// <exception cref="HostOptionsException">The line is too long, or the file grew past the cap.</exception>
        public string? Next()
        {
            if (ended) return null;
            line.Clear();
            var length = 0L;
            int c;
            while ((c = reader.Read()) >= 0 && c != '\n')
            {
                if (stream.Position > ContentReader.MaxFileBytes + 4096)
                    throw new HostOptionsException($"{path}: the script grew past the limit of {ContentReader.MaxFileBytes} bytes while it was read.");
                if (length++ < MaxLineChars) line.Append((char)c);
            }
            if (c < 0 && length == 0)
            {
                ended = true;
                return null;
            }
            number++;
            if (length > MaxLineChars)
                throw new HostOptionsException($"{Where}: the line is {length} characters long, more than the {MaxLineChars} a step may take: '{Shown(line.ToString())}'.");
            if (line.Length > 0 && line[^1] == '\r') line.Length--;
            return line.ToString();
        }

        public void Rewind()
        {
            stream.Position = 0;
            reader.DiscardBufferedData();
            number = 0;
            ended = false;
        }

        public void End() => ended = true;

        public void Dispose() => reader.Dispose();
    }
}
