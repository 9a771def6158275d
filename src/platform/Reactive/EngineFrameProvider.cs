using R3;

namespace Velkor.Platform.Reactive;

/// <summary>
/// R3's frame source for one engine: work items registered during a frame start running on the next one; each
/// frame they run once, in registration order, right after <c>OnFrame</c>.
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    readonly GameClock clock;
    readonly List<IFrameRunnerWorkItem> items = [];
    readonly List<IFrameRunnerWorkItem> added = [];

    internal EngineFrameProvider(GameClock clock) => this.clock = clock;

    public int Count => items.Count + added.Count;

    public override long GetFrameCount() => clock.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback) => added.Add(callback);

    internal void Tick()
    {
        if (added.Count > 0)
        {
            items.AddRange(added);
            added.Clear();
        }
        if (items.Count == 0) return;

        var frame = clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                ObservableSystem.GetUnhandledExceptionHandler().Invoke(e);
                keep = false;
            }
            if (keep) items[kept++] = item;
        }
        items.RemoveRange(kept, items.Count - kept);
    }
}
