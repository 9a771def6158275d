/*
 * Draws a wire or solid sphere at the object's position whenever the base class decides that
 * shapes should show.
 */
using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Gizmos;

/// <summary>A sphere of a radius around the object; <see cref="Center"/> follows the object on every draw.</summary>
public class VelSphereGizmosDrawer : VelGizmosDrawerBase
{
    [DesignerSet]
    protected bool _isWireframe = true;
    [DesignerSet]
    protected Color _color = Color.Green;
    [DesignerSet]
    protected Vector3 _center;
    /// <summary>
    /// Starts at 0, so nothing appears until a radius is set.
    /// </summary>
    [DesignerSet]
    protected float _radius;

    public bool IsWireframe
    {
        get => _isWireframe;
        set => _isWireframe = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    protected override void OnGizmos()
    {
        // Negated so that NaN is skipped along with zero and negative radii; a plain "<= 0" test
        // would let NaN through.
        if (!(_radius > 0f)) return;
        // Overwrites whatever was assigned to Center, which between draws still holds the position
        // of the last one.
        _center = Transform.Position;
        Draw.Color = _color;
        DrawSphere(_center, _radius);
    }

    protected virtual void DrawSphere(Vector3 center, float radius)
    {
        if (IsWireframe) Draw.WireSphere(center, radius);
        else Draw.Sphere(center, radius);
    }
}
