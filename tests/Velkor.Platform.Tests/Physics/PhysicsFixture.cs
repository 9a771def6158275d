/*
 * Supplies the host, the boxes and bodies, and the recording components that the physics tests
 * share. Box attaches a Hits to each object, Body adds a Rigidbody on top of Box, and HitsOf later
 * reads the counts back.
 */
using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Physics;

namespace Velkor.Platform.Tests.Physics;

/// <summary>Counts the contact and volume hooks its object receives.</summary>
sealed class Hits : SceneComponent
{
    public int Contacts;
    public int Volumes;
    public Collision? LastCollision;
    public Collider? LastVolume;

    protected internal override void OnContact(Collision collision)
    {
        Contacts++;
        LastCollision = collision;
    }

    protected internal override void OnVolumeEntered(Collider other)
    {
        Volumes++;
        LastVolume = other;
    }
}

/// <summary>Sets its body's velocity in every physics step, as the game's states do.</summary>
sealed class Pusher : SceneComponent
{
    public Vector3 Velocity;

    /// <summary>
    /// Needs a Rigidbody on the same object. Writing the velocity anew in each step restores what a
    /// collision took away, so the body keeps pressing.
    /// </summary>
    protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.Velocity = Velocity;
}

static class World
{
    /// <summary>A host whose frames each hold exactly one physics step.</summary>
    public static HeadlessHost Host() => new() { FrameTime = 0.02f };

    /// <summary>
    /// Without a Rigidbody the box is static; Body turns it into a moving one.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        obj.AddComponent<Hits>();
        return box;
    }

    public static Rigidbody Body(string name, Vector3 position, Vector3 size, bool gravity = false)
    {
        var box = Box(name, position, size);
        var body = box.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>
    /// The object must carry a Hits: Box adds one, but an object built by hand has to add its own.
    /// </summary>
    public static Hits HitsOf(SceneComponent c) => c.GetComponent<Hits>()!;
}
