using System.Numerics;
using Velkor.HyperCasual.Level.Model;

namespace Velkor.HyperCasual.Level.Events;

/// <summary>The life of a level, told on the message bus; each event is published under its own class.</summary>
public static class VhcLevelEvents
{
    /// <summary>A level scene was loaded (by the level load service).</summary>
    public class OnLoad : VhcLevelEventBase
    {
        /// <summary>The level load service's own record of the scene, not a copy.</summary>
        public VhcLevelScene? LevelScene { get; set; }
    }

    /// <summary>The player started the level (start screens).</summary>
    public class OnStart : VhcLevelEventBase;

    /// <summary>The level is won.</summary>
    public class OnSuccess : VhcLevelEventBase
    {
        /// <summary>Where the success screen plays its effects; null: wherever the effects player stands.</summary>
        public Vector3? EffectsPlayerPosition { get; set; }
    }

    /// <summary>The level is lost.</summary>
    public class OnFail : VhcLevelEventBase;

    /// <summary>The player asked for the next level (end screens).</summary>
    public class OnLoadNext : VhcLevelEventBase;

    /// <summary>The player asked to play the level again (end screens).</summary>
    public class OnRestart : VhcLevelEventBase;

    /// <summary>The level ended; published by the level-end listener during each success or fail delivery.</summary>
    public class OnEnd : VhcLevelEventBase;

    /// <summary>A level scene was unloaded (by the level load service).</summary>
    public class OnUnLoad : VhcLevelEventBase
    {
        public VhcLevelScene? LevelScene { get; set; }
    }
}
