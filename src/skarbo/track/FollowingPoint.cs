using System.Numerics;
using Dorvath.Logging;
using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>The point the wall-run camera follows: level with the player's forward progress, blind to its leaps.</summary>
public class FollowingPoint : SceneComponent
{
    [DesignerSet] internal Vector3 offset;
    PlayerController? player;
    Vector3 followerPos;
    Vector3 playerPosition;

    protected override void OnFirstFrame()
    {
        player = Engine.FindFirst<PlayerController>();
        if (player == null) debug.Log("<color=red><b> There is No Player in Scene Cameras Won't Work</b></color>");
    }

    protected override void OnFrame()
    {
        if (player == null) return;
        playerPosition = new Vector3(0f, 0f, player.Transform.Position.Z);
        followerPos = playerPosition + offset;
        Transform.Position = followerPos;
    }
}
