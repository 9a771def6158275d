using System.Numerics;

namespace Velkor.Platform.Debug;

public enum DebugShapeKind
{
    Line,
    Sphere,
    WireSphere,
    Cube,
    WireCube,
}

/// <summary>
/// One debug shape: a line from <see cref="A"/> to <see cref="B"/>, a sphere at <see cref="A"/> of
/// <see cref="Radius"/>, or a cube at <see cref="A"/> of size <see cref="B"/>.
/// </summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 A, Vector3 B, float Radius, Color Color);

/// <summary>
/// The editor's debug shapes of the current frame. The engine clears them as each frame begins and the debug hooks
/// add them at its end, so after a step <see cref="Shapes"/> holds what that frame drew. Outside the editor nothing
/// is recorded.
/// </summary>
public sealed class DebugDraw : EngineSystem
{
    readonly List<DebugShape> shapes = [];

    /// <summary>The colour of the shapes drawn next; white at the start of each frame.</summary>
    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<DebugShape> Shapes => shapes;

    public override int Order => SystemOrder.DebugDraw;

    /// <summary>The engine's debug drawing, added on first use.</summary>
    public static DebugDraw Of(Engine engine) => engine.GetSystem<DebugDraw>() ?? engine.AddSystem(new DebugDraw());

    public void Line(Vector3 from, Vector3 to) => Add(DebugShapeKind.Line, from, to, 0f);

    public void Sphere(Vector3 center, float radius) => Add(DebugShapeKind.Sphere, center, Vector3.Zero, radius);

    public void WireSphere(Vector3 center, float radius) => Add(DebugShapeKind.WireSphere, center, Vector3.Zero, radius);

    public void Cube(Vector3 center, Vector3 size) => Add(DebugShapeKind.Cube, center, size, 0f);

    public void WireCube(Vector3 center, Vector3 size) => Add(DebugShapeKind.WireCube, center, size, 0f);

    void Add(DebugShapeKind kind, Vector3 a, Vector3 b, float radius)
    {
        if (Engine.IsEditor) shapes.Add(new DebugShape(kind, a, b, radius, Color));
    }

    protected internal override void BeginFrame()
    {
        shapes.Clear();
        Color = Color.White;
    }
}
