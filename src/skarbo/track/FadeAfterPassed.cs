using Velkor.Platform;
using Velkor.Platform.Rendering;
using Velkor.Platform.Tweens;

namespace Velkor.Skarbo;

/// <summary>
/// Beside <see cref="DisableObjectAfterPassed"/>: once the player is past the object, its see-through look fades on
/// to nothing and the renderer stops drawing it, so a passed overhead beam leaves no band across the view. The object
/// stays active and solid.
/// </summary>
public class FadeAfterPassed : SceneComponent
{
    [DesignerSet] internal float fadeSeconds = 0.3f;
    DisableObjectAfterPassed? passed;
    MeshRenderer? meshRenderer;
    bool started;
    // Made with the component, so that passing an obstacle allocates nothing.
    readonly Action hide;

    public FadeAfterPassed() => hide = Hide;

    protected override void OnFirstFrame()
    {
        passed = GetComponent<DisableObjectAfterPassed>();
        meshRenderer = GetComponent<MeshRenderer>();
        // The renderer's own copies, made now rather than when the player passes.
        if (meshRenderer != null) _ = meshRenderer.Materials;
    }

    protected override void OnFrame()
    {
        if (started || passed == null || meshRenderer == null || !passed.IsPassed) return;
        started = true;
        if (fadeSeconds <= 0f)
        {
            Hide();
            return;
        }
        // Each material from its own alpha to none, together: one tween a material, written without a setter.
        var tweens = TweenSystem.Of(Engine);
        var materials = meshRenderer.Materials;
        for (var i = 0; i < materials.Length; i++)
        {
            var fade = tweens.FadeMaterial(materials[i], 0f, fadeSeconds).SetEase(Ease.Linear).SetLink(this);
            if (i == materials.Length - 1) fade.OnComplete(hide);
        }
    }

    void Hide()
    {
        if (meshRenderer == null) return;
        var materials = meshRenderer.Materials;
        for (var i = 0; i < materials.Length; i++) materials[i].Color = materials[i].Color.WithAlpha(0f);
        meshRenderer.Enabled = false;
    }
}
