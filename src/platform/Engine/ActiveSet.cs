namespace Velkor.Platform;

/// <summary>
/// A list of active components in activation order, where joining and leaving cost O(1) whatever its size: each
/// member keeps its own slot, and a removal leaves a hole that the next read closes in one pass. Adding twice keeps
/// one entry. A component belongs to at most one set.
/// </summary>
public sealed class ActiveSet<T> where T : SceneComponent
{
    T?[] items = new T?[16];
    int count;
    int holes;

    /// <summary>Live members; reading it closes the holes that removals left.</summary>
    public int Count
    {
        get
        {
            if (holes > 0) Compact();
            return count;
        }
    }

    public T this[int index]
    {
        get
        {
            if (holes > 0) Compact();
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The set holds {count} member(s).");
            return items[index]!;
        }
    }

    public bool Contains(T item) => ReferenceEquals(item.setOwner, this);

    internal void Add(T item)
    {
        if (ReferenceEquals(item.setOwner, this)) return;
        if (item.setOwner is not null)
            throw new InvalidOperationException($"'{item}' already belongs to another engine set; a component can be in one only.");
        // Holes first: a set that nobody reads (the renderers, headless) must not grow while members come and go.
        if (count == items.Length && holes > 0) Compact();
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.setOwner = this;
        item.setSlot = count;
        items[count++] = item;
    }

    internal void Remove(T item)
    {
        if (!ReferenceEquals(item.setOwner, this)) return;
        items[item.setSlot] = null;
        item.setOwner = null;
        item.setSlot = -1;
        holes++;
    }

    void Compact()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null) continue;
            c.setSlot = kept;
            items[kept++] = c;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
        holes = 0;
    }
}
