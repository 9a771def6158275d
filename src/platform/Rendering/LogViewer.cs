using Velkor.Platform.Logging;

namespace Velkor.Platform.Rendering;

/// <summary>
/// The in-game log viewer: an overlay of the last <see cref="MaxLines"/> lines of the engine log, hidden until
/// toggled (F1 in the window). It collects lines from its creation to its teardown; scenes carry it as a component.
/// </summary>
public sealed class LogViewer : SceneComponent
{
    readonly Sink sink;
    string[] lines = new string[12];
    LogLevel[] levels = new LogLevel[12];
    int next;
    int count;

    public LogViewer() => sink = new Sink(this);

    [DesignerSet]
    public int MaxLines
    {
        get => lines.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "The log viewer shows at least one line.");
            lines = new string[value];
            levels = new LogLevel[value];
            next = count = 0;
        }
    }

    [DesignerSet]
    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>Toggles every active log viewer of <paramref name="engine"/>.</summary>
    public static void ToggleAll(Engine engine)
    {
        var viewers = RenderWorld.Of(engine).LogViewers;
        for (var i = 0; i < viewers.Count; i++) viewers[i].Toggle();
    }

    public int LineCount => count;

    /// <summary>Line <paramref name="index"/> of those kept, oldest first.</summary>
    public (string Text, LogLevel Level) GetLine(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The log viewer holds {count} lines.");
        var i = (next - count + index + lines.Length) % lines.Length;
        return (lines[i], levels[i]);
    }

    protected internal override void OnCreated() => Engine.Log.AddSink(sink);

    protected internal override void OnActivated() => RenderWorld.Of(Engine).LogViewers.Add(this);

    protected internal override void OnDeactivated() => RenderWorld.Of(Engine).LogViewers.Remove(this);

    protected internal override void OnTeardown() => Engine.Log.RemoveSink(sink);

    void Add(in LogEntry entry)
    {
        lines[next] = entry.Message;
        levels[next] = entry.Level;
        next = (next + 1) % lines.Length;
        count = Math.Min(count + 1, lines.Length);
    }

    sealed class Sink(LogViewer owner) : ILogSink
    {
        public void Write(in LogEntry entry) => owner.Add(entry);
    }
}
