namespace Velkor.Platform;

/// <summary>
/// Where each engine system runs among the others. One value orders a system in every point of the frame it takes
/// part in (<see cref="EngineSystem.BeginFrame"/>, <see cref="EngineSystem.PhysicsStep"/>,
/// <see cref="EngineSystem.AnimateFrame"/>, <see cref="EngineSystem.EndFrame"/>, <see cref="EngineSystem.AppQuit"/>),
/// lowest first; systems of equal value run in the order they were added. Every system takes its value from here,
/// so the order reads in one place and no longer depends on which installer ran first. A new system picks a free
/// value between the ones it must follow and precede, and says why here.
/// </summary>
public static class SystemOrder
{
    /// <summary>Begin: reads the frame's input first, so every later system and hook sees this frame's pointer and touches.</summary>
    public const int Input = -100;

    /// <summary>Begin: clears the last frame's debug shapes before any code of this frame draws new ones.</summary>
    public const int DebugDraw = -90;

    /// <summary>Physics step: the world step and its contact and volume events, the only system of the fixed step.</summary>
    public const int Physics = 0;

    /// <summary>Animate: particles and trails advance and record before animators and tweens move their objects.</summary>
    public const int RenderLists = 10;

    /// <summary>No frame work: the settings assets that scene loads resolve; before the scene manager that reads them.</summary>
    public const int SettingsAssets = 20;

    /// <summary>End: due scene loads finish before saves, so what a newly loaded scene stores is saved in the same frame.</summary>
    public const int Scenes = 30;

    /// <summary>End and quit: saves the preferences changed this frame, after the scene loads; at quit, before the web stops.</summary>
    public const int Preferences = 40;

    /// <summary>Quit: cancels the web requests still in flight, after the preferences are saved.</summary>
    public const int Http = 45;

    /// <summary>Animate: animators advance before tweens, so a tween has the last word on a value both drive.</summary>
    public const int Animators = 50;

    /// <summary>Animate: tweens advance last of the animation step, after animators.</summary>
    public const int Tweens = 100;

    /// <summary>Begin: routes the primary pointer to the interface after input is read, so a click's listeners run then.</summary>
    public const int Interface = 110;

    /// <summary>End: places the main camera last, after scene loads and after every component has moved.</summary>
    public const int Cameras = 1000;

    /// <summary>End: keeps looped sounds going once everything that could ask for a sound this frame has run.</summary>
    public const int Audio = 1010;
}
