using System.Numerics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// A ribbon behind a moving object: while emitting it drops a point each time the object has moved
/// <see cref="MinVertexDistance"/>, and each point fades out over <see cref="Time"/> seconds. A trail that becomes
/// active again starts empty.
/// </summary>
public sealed class TrailRenderer : SceneComponent
{
    Vector3[] points = new Vector3[64];
    float[] born = new float[64];
    int start;
    int count;
    float now;
    Vector3 lastDrop;
    bool dropped;

    [DesignerSet] public float Time { get; set; } = 0.5f;
    [DesignerSet] public float StartWidth { get; set; } = 0.3f;
    [DesignerSet] public float EndWidth { get; set; }
    [DesignerSet] public Color StartColor { get; set; } = Color.White;
    [DesignerSet] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    [DesignerSet] public float MinVertexDistance { get; set; } = 0.1f;
    [DesignerSet] public bool Emitting { get; set; } = true;

    public int PointCount => count;

    /// <summary>Point <paramref name="index"/>, oldest first, with its age as a fraction of <see cref="Time"/>.</summary>
    public (Vector3 Position, float Age) GetPoint(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Trail '{SceneObject.Name}' has {count} points.");
        var i = (start + index) % points.Length;
        return (points[i], Time > 0f ? Math.Clamp((now - born[i]) / Time, 0f, 1f) : 1f);
    }

    public void Clear()
    {
        start = 0;
        count = 0;
        dropped = false;
    }

    internal void Record(float gameTime)
    {
        now = gameTime;
        while (count > 0 && now - born[start] >= Time)
        {
            start = (start + 1) % points.Length;
            count--;
        }
        if (!Emitting) return;
        var at = Transform.Position;
        // Measured from the last point dropped, not the last one alive, so a resting object leaves nothing.
        if (dropped && Vector3.DistanceSquared(lastDrop, at) < MinVertexDistance * MinVertexDistance) return;
        lastDrop = at;
        dropped = true;
        if (count == points.Length) Grow();
        var slot = (start + count) % points.Length;
        points[slot] = at;
        born[slot] = now;
        count++;
    }

    void Grow()
    {
        var p = new Vector3[points.Length * 2];
        var b = new float[points.Length * 2];
        for (var i = 0; i < count; i++)
        {
            p[i] = points[(start + i) % points.Length];
            b[i] = born[(start + i) % points.Length];
        }
        points = p;
        born = b;
        start = 0;
    }

    protected internal override void OnActivated()
    {
        Clear();
        RenderWorld.Of(Engine).Trails.Add(this);
    }

    protected internal override void OnDeactivated() => RenderWorld.Of(Engine).Trails.Remove(this);
}
