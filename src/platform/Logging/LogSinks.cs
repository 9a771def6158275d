namespace Velkor.Platform.Logging;

/// <summary>Whether an info line, as written with its markup, goes out.</summary>
public delegate bool LineFilter(ReadOnlySpan<char> message);

/// <summary>
/// Info lines to standard output, warnings and errors to standard error, as plain text: rich-text markup is
/// stripped (a file sink keeps the lines as written). With <paramref name="showInfo"/>, only the info lines it
/// accepts are written; warnings and errors always are. A line is filtered before anything is made of it and
/// composed in buffers of the sink's own, so a line dropped or written allocates nothing.
/// </summary>
public sealed class ConsoleLogSink(LineFilter? showInfo = null) : ILogSink
{
    readonly Lock gate = new();
    readonly CharBufferWriter line = new();
    char[] plain = new char[256];

    public void Write(in LogEntry entry) => Write(entry.Level, entry.Message, entry.Context, entry.Frame);

    public void Write(LogLevel level, ReadOnlySpan<char> message, object? context, long frame)
    {
        if (level == LogLevel.Info && showInfo is not null && !showInfo(message)) return;
        lock (gate)
        {
            line.Clear();
            line.Write('[');
            line.Write(LogEntry.Label(level));
            line.Write("] ");
            line.Write(message);
            if (context is not null)
            {
                line.Write(" (");
                LogContext.Write(line, context);
                line.Write(')');
            }
            var text = line.Text;
            if (text.Contains('<'))
            {
                if (plain.Length < text.Length) plain = new char[Math.Max(text.Length, plain.Length * 2)];
                text = plain.AsSpan(0, UI.RichText.Strip(text, plain));
            }
#pragma warning disable RS0030 // The console log sink is the one place outside the desktop host that writes to the console.
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
#pragma warning restore RS0030
            writer.WriteLine(text.TrimEnd("\r\n"));
        }
    }
}

/// <summary>A text writer into a reused buffer, for composing a line without a string.</summary>
internal sealed class CharBufferWriter : TextWriter
{
    char[] buffer = new char[256];
    int length;

    public override System.Text.Encoding Encoding => System.Text.Encoding.Unicode;

    public ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    public void Clear() => length = 0;

    public override void Write(char value)
    {
        Reserve(1);
        buffer[length++] = value;
    }

    public override void Write(ReadOnlySpan<char> buffer)
    {
        Reserve(buffer.Length);
        buffer.CopyTo(this.buffer.AsSpan(length));
        length += buffer.Length;
    }

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(string? value) => Write(value.AsSpan());

    void Reserve(int more)
    {
        if (length + more > buffer.Length) Array.Resize(ref buffer, Math.Max(length + more, buffer.Length * 2));
    }
}

/// <summary>Appends each line to a file, flushed per line so that a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;
    readonly Lock gate = new();

    public FileLogSink(string path)
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Path = path;
    }

    /// <summary>Appends to <paramref name="stream"/>, opened by the caller (who checked what <paramref name="path"/> is); the sink owns it.</summary>
    public FileLogSink(string path, Stream stream)
    {
        writer = new StreamWriter(stream) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(in LogEntry entry) => Write(entry.Level, entry.Message, entry.Context, entry.Frame);

    /// <summary>The same line as <see cref="LogEntry.Format"/> gives, written piece by piece.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message, object? context, long frame)
    {
        lock (gate)
        {
            writer.Write('[');
            writer.Write(LogEntry.Label(level));
            writer.Write("] ");
            writer.Write(message);
            if (context is not null)
            {
                writer.Write(" (");
                LogContext.Write(writer, context);
                writer.Write(')');
            }
            writer.WriteLine();
        }
    }

    /// <summary>Closes the file; a last flush that fails (a full disk) is not the caller's failure.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> entries = [];
    readonly Lock gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate) return entries.ToArray();
        }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string message, LogLevel? level = null) =>
        Entries.Any(e => e.Message == message && (level is null || e.Level == level));

    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    public void Write(in LogEntry entry)
    {
        lock (gate) entries.Add(entry);
    }
}

/// <summary>A line's context object as text, without the string its ToString would make for engine objects.</summary>
internal static class LogContext
{
    public static void Write(TextWriter writer, object context)
    {
        switch (context)
        {
            case SceneComponent { owner: { } owner } c:
                writer.Write(owner.Name);
                writer.Write(" (");
                writer.Write(c.GetType().Name);
                writer.Write(')');
                break;
            case SceneObject o:
                writer.Write(o.Name);
                break;
            case Transform t:
                writer.Write(t.Name);
                break;
            default:
                writer.Write(context.ToString());
                break;
        }
    }
}
