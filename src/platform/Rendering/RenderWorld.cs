namespace Velkor.Platform.Rendering;

/// <summary>
/// What the renderer draws: the active mesh renderers, particle effects, trails, line renderers, log viewers and environments of
/// an engine, kept as they activate and deactivate so that a frame walks no scene graph. Particles and trails
/// advance with the frame's animation step (game time).
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public override int Order => SystemOrder.RenderLists;

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());

    public RenderWorld() => MeshGrid = new RendererGrid(MeshRenderers);

    public ActiveSet<MeshRenderer> MeshRenderers { get; } = new();

    /// <summary>The mesh renderers by where their boxes lie, for finding those a view may see.</summary>
    public RendererGrid MeshGrid { get; }

    public ActiveSet<ParticleEffect> Particles { get; } = new();

    public ActiveSet<TrailRenderer> Trails { get; } = new();

    public ActiveSet<LineRenderer> Lines { get; } = new();

    public ActiveSet<LogViewer> LogViewers { get; } = new();

    public ActiveSet<SceneEnvironment> Environments { get; } = new();

    public ActiveSet<BlobShadow> Shadows { get; } = new();

    /// <summary>The look the scene is drawn with: the first active environment's, else the default.</summary>
    public EnvironmentLook Look => Environments.Count > 0 ? Environments[0].Look : EnvironmentLook.Default;

    protected internal override void AnimateFrame()
    {
        var clock = Engine.Clock;
        for (var i = 0; i < Particles.Count; i++) Particles[i].Simulate(clock.DeltaTime);
        for (var i = 0; i < Trails.Count; i++) Trails[i].Record((float)clock.GameTime);
    }

    /// <summary>Shadows find their surfaces once everything has moved for the frame.</summary>
    protected internal override void EndFrame()
    {
        var physics = Engine.GetSystem<Physics.PhysicsWorld>();
        for (var i = 0; i < Shadows.Count; i++) Shadows[i].Place(physics);
    }
}
