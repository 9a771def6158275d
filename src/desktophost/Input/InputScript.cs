using System.Globalization;
using System.Numerics;
using System.Text;
using Velkor.Platform.IO;
using Velkor.Platform.SceneFiles;

namespace Velkor.Desktop.Input;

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
            while (lines.Next())
            {
                var step = Parse(lines.Line, lines);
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
        while (pending is null && lines.Next())
        {
            try
            {
                pending = Parse(lines.Line, lines);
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

    static readonly string[] actions = ["down", "up", "move", "click", "resize", "key", "pad"];

    /// <summary>
    /// The step a line gives, or null for a blank line or a comment. A good line allocates nothing (the words it
    /// keeps are the tables' own strings), since a script is read while the frames run.
    /// </summary>
    static ScriptStep? Parse(ReadOnlySpan<char> line, ScriptLines at)
    {
        line = line.Trim();
        if (line.IsEmpty || line[0] == '#') return null;
        // One more than a step has, so that a longer line is seen as one.
        Span<Range> parts = stackalloc Range[5];
        var count = line.Split(parts, ' ', StringSplitOptions.RemoveEmptyEntries);
        if (count < 2 || !int.TryParse(line[parts[0]], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw new HostOptionsException($"{at.Where}: a step starts with a frame number from 1 and an action, not '{Shown(line.ToString())}'.");
        var action = Word(line[parts[1]], actions);
        switch (action)
        {
            case "down" or "up" when count == 2:
                return new ScriptStep(frame, action, Vector2.Zero, "");
            case "move" or "click" or "resize" when count == 4 && Number(line[parts[2]], out var x) && Number(line[parts[3]], out var y):
                return new ScriptStep(frame, action, new Vector2(x, y), "");
            case "key" when count == 3 && Word(line[parts[2]], keys) is { } key:
                return new ScriptStep(frame, action, Vector2.Zero, key);
            case "pad" when count == 3 && Word(line[parts[2]], pads) is { } button:
                return new ScriptStep(frame, action, Vector2.Zero, button);
            default:
                throw new HostOptionsException($"{at.Where}: cannot read '{Shown(line.ToString())}'; write FRAME move|click|resize X Y, FRAME down|up, " +
                    $"FRAME key {string.Join('|', keys)} or FRAME pad {string.Join('|', pads)}.");
        }
    }

    /// <summary>The entry of <paramref name="words"/> that <paramref name="text"/> names in any case, or null.</summary>
    static string? Word(ReadOnlySpan<char> text, string[] words)
    {
        foreach (var w in words)
            if (text.Equals(w, StringComparison.OrdinalIgnoreCase)) return w;
        return null;
    }

    /// <summary>A bad line as an error message quotes it: cut to its start when long, with its length.</summary>
    internal static string Shown(string line) =>
        line.Length <= MaxQuoted ? line : $"{line[..MaxQuoted]}... ({line.Length} characters)";

    const int MaxQuoted = 80;

    static bool Number(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The lines of a script file, one at a time, each at most <see cref="MaxLineChars"/> long.</summary>
    sealed class ScriptLines : IDisposable
    {
        readonly string path;
        readonly FileStream stream;
        readonly StreamReader reader;
        readonly char[] line = new char[MaxLineChars];
        int length;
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

        /// <summary>The line last read by <see cref="Next"/>, without its end.</summary>
        public ReadOnlySpan<char> Line => line.AsSpan(0, length);

        /// <summary>Reads the next line into <see cref="Line"/>; false at the end of the file.</summary>
        /// <exception cref="HostOptionsException">The line is too long, or the file grew past the cap.</exception>
        public bool Next()
        {
            if (ended) return false;
            length = 0;
            var full = 0L;
            int c;
            while ((c = reader.Read()) >= 0 && c != '\n')
            {
                if (stream.Position > ContentReader.MaxFileBytes + 4096)
                    throw new HostOptionsException($"{path}: the script grew past the limit of {ContentReader.MaxFileBytes} bytes while it was read.");
                if (full++ < MaxLineChars) line[length++] = (char)c;
            }
            if (c < 0 && full == 0)
            {
                ended = true;
                return false;
            }
            number++;
            if (full > MaxLineChars)
                throw new HostOptionsException($"{Where}: the line is {full} characters long, more than the {MaxLineChars} a step may take: '{Shown(new string(Line))}'.");
            if (length > 0 && line[length - 1] == '\r') length--;
            return true;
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
