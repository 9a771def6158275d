using R3;
using Velkor.Core.Extensions;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.Core;

/// <summary>
/// Keeps its object active exactly while its canvas group's alpha is above 0. The watch runs on the engine's frame
/// stream, not on this object's hooks, so it goes on while the object is inactive and brings it back when the
/// alpha rises. Watching from the first frame to teardown.
/// </summary>
public class VelSetActiveByCanvasGroupAlpha : SceneComponent
{
    [DesignerSet] CanvasGroup? canvasGroup;
    readonly CompositeDisposable disposables = new();

    public virtual CanvasGroup CanvasGroup => canvasGroup ??= this.GetOrAddComponent<CanvasGroup>();

    public virtual CompositeDisposable Disposables => disposables;

    protected override void OnFirstFrame() => RegisterEventHandlers();

    protected override void OnTeardown() => UnRegisterEventHandlers();

    public virtual void RegisterEventHandlers()
    {
        var group = CanvasGroup;
        Observable.EveryValueChanged(group, static g => g.Alpha, Engine.FrameProvider)
            .Subscribe(this, static (alpha, self) => self.SceneObject.SetActive(alpha > 0f))
            .AddTo(Disposables);
    }

    public virtual void UnRegisterEventHandlers() => Disposables.Dispose();
}
