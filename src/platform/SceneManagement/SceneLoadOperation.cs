namespace Velkor.Platform.SceneManagement;

/// <summary>
/// An asynchronous scene load. It completes at the end of a later frame than the one that asked for it; observe
/// <see cref="IsDone"/> or <see cref="Completed"/>, or ignore it. Main thread only.
/// </summary>
public sealed class SceneLoadOperation
{
    Action<SceneLoadOperation>? completed;

    internal SceneLoadOperation(int buildIndex, string path, LoadSceneMode mode, long requestedFrame)
    {
        BuildIndex = buildIndex;
        Path = path;
        Mode = mode;
        RequestedFrame = requestedFrame;
    }

    public int BuildIndex { get; }

    public string Path { get; }

    public LoadSceneMode Mode { get; }

    internal long RequestedFrame { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 until the load is done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene once done; null when the load failed.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Runs when the load is done (at once for a handler added after that).</summary>
    public event Action<SceneLoadOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete(Scene? scene, string? error, Engine engine)
    {
        Scene = scene;
        Error = error;
        IsDone = true;
        var handlers = completed;
        completed = null;
        Handlers.InvokeEach(handlers, this, engine.Log);
    }

    public override string ToString() => $"load of '{Path}' ({Mode}){(IsDone ? Error is null ? ", done" : ", failed" : "")}";
}
