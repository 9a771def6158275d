using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>Holder of the game's fixed enumerations.</summary>
public class HardCodeds : SceneComponent
{
    /// <summary>The animator's bool parameters; each name is the parameter's name.</summary>
    public enum PlayerAnimParams
    {
        Left = 0,
        Right = 1,
        Dead = 2,
        Run = 3,
        NinjaRun = 4,
        Finished = 5,
        Sliding = 6,
        Dance = 7,
    }

    public enum PlayerStatus
    {
        LeftRun = 0,
        RightRun = 1,
        Success = 2,
        Fail = 3,
    }

    /// <summary>The kind of an informer panel.</summary>
    public enum PanelStatus
    {
        FailPanel = 0,
        SuccessPanel = 1,
    }
}
