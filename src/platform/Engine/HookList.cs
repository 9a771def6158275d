namespace Velkor.Platform;

enum HookKind
{
    Frame,
    AfterFrame,
    Physics,
}

/// <summary>
/// The components that receive one per-frame hook, in registration order. Removal leaves a hole (so a dispatch in
/// progress never sees a shifted array) and holes are closed at the start of the next frame.
/// </summary>
sealed class HookList(HookKind kind)
{
    SceneComponent?[] items = new SceneComponent?[256];
    int count;
    int holes;

    public SceneComponent?[] Items => items;

    public int Count => count;

    public int LiveCount => count - holes;

    ref int Slot(SceneComponent c)
    {
        switch (kind)
        {
            case HookKind.Frame: return ref c.frameSlot;
            case HookKind.AfterFrame: return ref c.afterFrameSlot;
            default: return ref c.physicsSlot;
        }
    }

    public void Add(SceneComponent c)
    {
        ref var slot = ref Slot(c);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        slot = count++;
    }

    public void Remove(SceneComponent c)
    {
        ref var slot = ref Slot(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null) continue;
            items[kept] = c;
            Slot(c) = kept++;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
        holes = 0;
    }
}
