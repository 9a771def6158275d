using System.Numerics;

namespace Velkor.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => Age / Lifetime;
}

/// <summary>
/// A particle effect: <see cref="Play"/> emits a burst of <see cref="BurstCount"/> particles from the object, within
/// <see cref="Spread"/> degrees of its up direction, at <see cref="Speed"/>, each living <see cref="Lifetime"/>
/// seconds under <see cref="Gravity"/> and <see cref="Drag"/>, shrinking from <see cref="StartSize"/> to <see cref="EndSize"/>, in a colour
/// picked from <see cref="Colors"/>. A rate above 0 keeps emitting while playing. Particles live in world space:
/// they stay where they were emitted when the object moves. <see cref="Stop"/> ends emission; what flies lands.
/// </summary>
public sealed class ParticleEffect : SceneComponent
{
    Particle[] particles = [];
    int count;
    bool emitting;
    float rateCarry;
    Random? ownRandom;
    RenderWorld? world;
    internal int playingSlot = -1;

    [DesignerSet] public int BurstCount { get; set; } = 30;
    [DesignerSet] public float Lifetime { get; set; } = 1f;
    [DesignerSet] public float Speed { get; set; } = 4f;

    /// <summary>Half-angle of the emission cone about the object's up, in degrees (180 emits all round).</summary>
    [DesignerSet] public float Spread { get; set; } = 30f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    [DesignerSet] public float Gravity { get; set; }

    /// <summary>Air resistance: the share of its speed a particle loses per second, as a rate (confetti floats, sparks fly).</summary>
    [DesignerSet] public float Drag { get; set; }

    [DesignerSet] public float StartSize { get; set; } = 0.2f;
    [DesignerSet] public float EndSize { get; set; }

    /// <summary>Particles emitted per second while playing, beyond the burst.</summary>
    [DesignerSet] public float Rate { get; set; }

    [DesignerSet] public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Plays each time the object becomes active (a burst that an effects player shows by activating it).</summary>
    [DesignerSet] public bool PlayOnActivate { get; set; }

    /// <summary>Gives this effect a generator of its own, so its particles repeat whatever else draws; else it draws from the engine's.</summary>
    public int Seed
    {
        set => ownRandom = new Random(value);
    }

    public bool IsEmitting => emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    /// <summary>Turns this effect into a confetti burst: many bright colours, a wide cone, slow fall.</summary>
    public void ApplyConfetti()
    {
        BurstCount = 160;
        Lifetime = 2.5f;
        Speed = 11f;
        Spread = 40f;
        Gravity = 6f;
        StartSize = 0.25f;
        EndSize = 0.18f;
        Rate = 0f;
        Colors = [Color.Red, Color.Yellow, Color.Green, Color.Cyan, Color.Magenta, new Color(1f, 0.55f, 0f), Color.White];
    }

    public void Play()
    {
        if (!(Lifetime > 0f))
            throw new InvalidOperationException($"Particle effect '{SceneObject.Name}' needs a lifetime above 0 seconds to play.");
        emitting = Rate > 0f;
        rateCarry = 0f;
        Emit(Math.Max(0, BurstCount));
        world?.PlayingChanged(this);
    }

    public void Stop() => emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        emitting = false;
        count = 0;
    }

    internal void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = p.Velocity * keep + fall;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!emitting) return;
        rateCarry += Rate * dt;
        var n = (int)rateCarry;
        rateCarry -= n;
        Emit(n);
    }

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.Progress;

    protected internal override void OnCreated() => ReserveParticles();

    protected internal override void OnActivated()
    {
        ReserveParticles();
        world = RenderWorld.Of(Engine);
        world.AddParticles(this);
        if (PlayOnActivate) Play();
        else world.PlayingChanged(this);
    }

    protected internal override void OnDeactivated()
    {
        world!.Particles.Remove(this);
        Clear();
        world.PlayingChanged(this);
        world = null;
    }

    // Room for a burst and what the rate keeps alive, made as the effect's scene loads rather than at its first play.
    void ReserveParticles()
    {
        var needed = Math.Max(0, BurstCount) + (Rate > 0f && Lifetime > 0f ? (int)MathF.Ceiling(Rate * Lifetime) + 1 : 0);
        if (particles.Length < needed) Array.Resize(ref particles, needed);
    }

    void Emit(int n)
    {
        if (n <= 0) return;
        if (count + n > particles.Length) Array.Resize(ref particles, Math.Max(count + n, particles.Length * 2));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cone = Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f;
        var random = ownRandom ?? Engine.Random;
        for (var i = 0; i < n; i++)
        {
            // Uniform over the cone's cap: cos(angle) uniform between cos(cone) and 1.
            var cos = 1f - random.NextSingle() * (1f - MathF.Cos(cone));
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var turn = random.NextSingle() * 2f * MathF.PI;
            var local = new Vector3(sin * MathF.Cos(turn), cos, sin * MathF.Sin(turn));
            var colors = Colors;
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * Speed * (0.75f + 0.5f * random.NextSingle()),
                Lifetime = Lifetime,
                Color = colors.Length == 0 ? Color.White : colors[random.Next(colors.Length)],
            };
        }
    }
}
