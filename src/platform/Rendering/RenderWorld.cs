namespace Velkor.Platform.Rendering;

/// <summary>
/// What the renderer draws: the active mesh renderers, particle effects, trails, line renderers and log viewers of
/// an engine, kept as they activate and deactivate so that a frame walks no scene graph. Particles and trails
/// advance with the frame's animation step (game time).
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public override int Order => SystemOrder.RenderLists;

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());

    public ActiveSet<MeshRenderer> MeshRenderers { get; } = new();

    public ActiveSet<ParticleEffect> Particles { get; } = new();

    public ActiveSet<TrailRenderer> Trails { get; } = new();

    public ActiveSet<LineRenderer> Lines { get; } = new();

    public ActiveSet<LogViewer> LogViewers { get; } = new();

    protected internal override void AnimateFrame()
    {
        var clock = Engine.Clock;
        for (var i = 0; i < Particles.Count; i++) Particles[i].Simulate(clock.DeltaTime);
        for (var i = 0; i < Trails.Count; i++) Trails[i].Record((float)clock.GameTime);
    }
}
