namespace Velkor.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force: changes the velocity by force / mass × step time in the next physics step.</summary>
    Force,

    /// <summary>A continuous acceleration: changes the velocity by acceleration × step time in the next step; mass ignored.</summary>
    Acceleration,

    /// <summary>An instant impulse: changes the velocity by impulse / mass at once.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass ignored.</summary>
    VelocityChange,
}

/// <summary>Axes that the world does not move or turn a body along; code that writes the transform still can.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
