using System.Runtime.InteropServices;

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

    readonly List<ParticleEffect> playing = [];

    /// <summary>The active effects that are emitting or have particles alive, the only ones there are to draw, in no set order.</summary>
    public ReadOnlySpan<ParticleEffect> PlayingParticles => CollectionsMarshal.AsSpan(playing);

    public ActiveSet<TrailRenderer> Trails { get; } = new();

    public ActiveSet<LineRenderer> Lines { get; } = new();

    public ActiveSet<LogViewer> LogViewers { get; } = new();

    public ActiveSet<SceneEnvironment> Environments { get; } = new();

    public ActiveSet<BlobShadow> Shadows { get; } = new();

    readonly List<BlobShadow> toPlace = [];
    readonly List<BlobShadow> onSurface = [];

    /// <summary>The active shadows that a surface takes, the only ones there are to draw, in no set order.</summary>
    public ReadOnlySpan<BlobShadow> ShadowsOnSurface => CollectionsMarshal.AsSpan(onSurface);

    /// <summary>The look the scene is drawn with: the first active environment's, else the default.</summary>
    public EnvironmentLook Look => Environments.Count > 0 ? Environments[0].Look : EnvironmentLook.Default;

    protected internal override void AnimateFrame()
    {
        var clock = Engine.Clock;
        // From the end, so that an effect that stops, and leaves its place to the last, is not stepped over.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var fx = playing[i];
            fx.Simulate(clock.DeltaTime);
            if (!fx.IsPlaying) PlayingChanged(fx);
        }
        for (var i = 0; i < Trails.Count; i++) Trails[i].Record((float)clock.GameTime);
    }

    /// <summary>Shadows whose objects moved find their surfaces, once everything has moved for the frame.</summary>
    protected internal override void EndFrame()
    {
        if (toPlace.Count == 0) return;
        var physics = Engine.GetSystem<Physics.PhysicsWorld>();
        for (var i = 0; i < toPlace.Count; i++)
        {
            var shadow = toPlace[i];
            shadow.placementQueued = false;
            if (Shadows.Contains(shadow)) shadow.Place(physics);
        }
        toPlace.Clear();
    }

    // The lists that follow the sets get their room as members arrive, in the frame that loads them, not later.
    internal void AddShadow(BlobShadow shadow)
    {
        Shadows.Add(shadow);
        toPlace.EnsureCapacity(Shadows.Count);
        onSurface.EnsureCapacity(Shadows.Count);
        QueuePlacement(shadow);
        SurfaceChanged(shadow);
    }

    internal void AddParticles(ParticleEffect fx)
    {
        Particles.Add(fx);
        playing.EnsureCapacity(Particles.Count);
    }

    internal void QueuePlacement(BlobShadow shadow)
    {
        if (shadow.placementQueued) return;
        shadow.placementQueued = true;
        toPlace.Add(shadow);
    }

    /// <summary>Keeps <see cref="PlayingParticles"/> to the active effects that play.</summary>
    internal void PlayingChanged(ParticleEffect fx) =>
        Keep(playing, fx, fx.IsPlaying && Particles.Contains(fx), ref fx.playingSlot, static (f, slot) => f.playingSlot = slot);

    /// <summary>Keeps <see cref="ShadowsOnSurface"/> to the active shadows on a surface.</summary>
    internal void SurfaceChanged(BlobShadow shadow) =>
        Keep(onSurface, shadow, shadow.OnSurface && Shadows.Contains(shadow), ref shadow.surfaceSlot, static (s, slot) => s.surfaceSlot = slot);

    /// <summary>Puts <paramref name="item"/> in <paramref name="list"/> or takes it out (the last filling its place), each one's slot there kept with it.</summary>
    static void Keep<T>(List<T> list, T item, bool member, ref int slot, Action<T, int> setSlot)
    {
        if (member == slot >= 0) return;
        if (member)
        {
            slot = list.Count;
            list.Add(item);
            return;
        }
        var last = list[^1];
        list[slot] = last;
        setSlot(last, slot);
        list.RemoveAt(list.Count - 1);
        slot = -1;
    }
}
