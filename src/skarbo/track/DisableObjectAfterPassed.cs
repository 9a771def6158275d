using Velkor.Platform;
using Velkor.Platform.Rendering;

namespace Velkor.Skarbo;

/// <summary>
/// An obstacle that turns see-through once the player has passed it, or come within <see cref="passAhead"/> of it;
/// it stays active and solid.
/// </summary>
public class DisableObjectAfterPassed : SceneComponent
{
    [DesignerSet] internal Shader? transparencyShader;

    /// <summary>
    /// Metres before the player reaches it that it counts as passed: an overhead piece that has faded by the time the
    /// runner is under it never hangs as a band between the camera behind and the runner.
    /// </summary>
    [DesignerSet] internal float passAhead;
    SceneObject? player;
    bool isPassed;
    Material[] objectMaterials = [];

    internal bool IsPassed => isPassed;

    protected override void OnFirstFrame()
    {
        var controller = Engine.FindFirst<PlayerController>();
        player = controller != null ? controller.SceneObject : null;
        var renderer = GetComponent<MeshRenderer>();
        objectMaterials = renderer != null ? renderer.Materials : [];
        isPassed = false;
    }

    protected override void OnFrame()
    {
        if (isPassed || player == null) return;
        if (Transform.Position.Z < player.Transform.Position.Z + passAhead)
        {
            FadeOut();
            isPassed = true;
        }
    }

    // In place rather than as a routine, so that passing an obstacle allocates nothing.
    void FadeOut()
    {
        if (transparencyShader is null) return;
        foreach (var material in objectMaterials) material.Shader = transparencyShader;
    }
}
