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
    float fade = 1f;
    float[] alphas = [];
    bool started;
    // Made with the component, and the alphas at the first frame, so that passing an obstacle allocates nothing.
    readonly Func<float> getFade;
    readonly Action<float> setFade;
    readonly Action hide;

    public FadeAfterPassed()
    {
        getFade = () => fade;
        setFade = SetFade;
        hide = Hide;
    }

    protected override void OnFirstFrame()
    {
        passed = GetComponent<DisableObjectAfterPassed>();
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer != null) alphas = new float[meshRenderer.Materials.Length];
    }

    protected override void OnFrame()
    {
        if (started || passed == null || meshRenderer == null || !passed.IsPassed) return;
        started = true;
        var materials = meshRenderer.Materials;
        if (alphas.Length != materials.Length) alphas = new float[materials.Length];
        for (var i = 0; i < materials.Length; i++) alphas[i] = materials[i].Color.A;
        if (fadeSeconds <= 0f)
        {
            Hide();
            return;
        }
        TweenSystem.Of(Engine).To(getFade, setFade, 0f, fadeSeconds).SetEase(Ease.Linear).SetLink(this).OnComplete(hide);
    }

    void SetFade(float value)
    {
        fade = value;
        if (meshRenderer == null) return;
        var materials = meshRenderer.Materials;
        for (var i = 0; i < materials.Length; i++) materials[i].Color = materials[i].Color.WithAlpha(alphas[i] * value);
    }

    void Hide()
    {
        SetFade(0f);
        if (meshRenderer != null) meshRenderer.Enabled = false;
    }
}
