using System.Numerics;

namespace Velkor.Platform.Rendering;

/// <summary>A polyline through its points (world space, or the object's local space when <see cref="UseWorldSpace"/> is off).</summary>
public sealed class LineRenderer : SceneComponent
{
    Vector3[] positions = [];
    int count;

    [DesignerSet] public float StartWidth { get; set; } = 0.1f;
    [DesignerSet] public float EndWidth { get; set; } = 0.1f;
    [DesignerSet] public Color StartColor { get; set; } = Color.White;
    [DesignerSet] public Color EndColor { get; set; } = Color.White;
    [DesignerSet] public bool UseWorldSpace { get; set; } = true;

    /// <summary>The number of points; growing keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Line '{SceneObject.Name}' cannot have a negative number of points.");
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (var i = count; i < value; i++) positions[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>All the points at once, as content files set them; reading gives a copy.</summary>
    [DesignerSet]
    public Vector3[] Positions
    {
        get => positions[..count];
        set => SetPositions(value);
    }

    public void SetPosition(int index, Vector3 position) => positions[Check(index)] = position;

    public Vector3 GetPosition(int index) => positions[Check(index)];

    /// <summary>Sets the point count to the number given and takes them all.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    int Check(int index) => (uint)index < (uint)count
        ? index
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{SceneObject.Name}' has {count} points; there is no point {index}.");

    protected internal override void OnActivated() => RenderWorld.Of(Engine).Lines.Add(this);

    protected internal override void OnDeactivated() => RenderWorld.Of(Engine).Lines.Remove(this);
}
