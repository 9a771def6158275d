namespace Velkor.HyperCasual.InputSystem.Model;

/// <summary>Which axes drive a steered object or the framework character.</summary>
public enum VhcSteerMode
{
    /// <summary>Move in any direction of the ground plane given by both axes.</summary>
    AllDirections = 0,

    /// <summary>Move forward, steer with the horizontal axis.</summary>
    Horizontal = 1,

    /// <summary>Declared; steering and character movement do nothing in this mode.</summary>
    Vertical = 2,
}
