using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor.Core.Tutorial;

/// <summary>
/// Walks an ordered list of tutorial steps. Each activation opens it afresh at index −1; the first OK press starts
/// the first step. A running step moves the indicator and the information panel onto its anchors, shows its item's
/// text and waits for the item's completion: for an auto-handled step, a touch that begins inside the target and
/// ends anywhere completes it, and a touch that begins outside quits. After the last step the OK button shows the
/// last text; the next press closes. Nothing is stored and nothing is logged.
/// </summary>
public class VelTutorialController : SceneComponent
{
    [DesignerSet] readonly List<VelTutorialItemDefinition> tutorialItemDefinitions = [];
    [DesignerSet] readonly Transform? pnlInfo = null;
    [DesignerSet] readonly Button? btnOk = null;
    [DesignerSet] readonly Button? btnQuit = null;
    [DesignerSet] readonly Label? txtInfo = null;
    [DesignerSet] readonly Label? txtTitle = null;
    [DesignerSet] readonly Transform? indicator = null;
    bool isWaitingForTouchEnd;
    int index = -1;
    string? lastInfoText;
    Transform? initialInfoPanelParent;
    VelTutorialItem? currentItem;
    VelTutorialItemDefinition? currentItemDefinition;
    // One delegate for every step's completion, so that moving from step to step allocates nothing.
    readonly Action next;

    public VelTutorialController() => next = NextTutorialItem;

    /// <summary>The current step's target, else the current item's, else none.</summary>
    protected RectTransform? CurrentItemTarget =>
        currentItemDefinition?.Target is { } target ? target
        : currentItem is not null ? currentItem.Target
        : null;

    protected override void OnActivated() => Open();

    protected override void OnFrame()
    {
        if (CurrentItemTarget is not { } target || currentItemDefinition is not { IsAutoHandled: true }) return;
        var input = InputSystem.Of(Engine);
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (!isWaitingForTouchEnd && touch.Phase == TouchPhase.Began)
        {
            if (target.GetScreenRect().Contains(input.PointerPosition)) isWaitingForTouchEnd = true;
            else
            {
                isWaitingForTouchEnd = false;
                btnQuit?.OnClick.Invoke();
            }
        }
        else if (isWaitingForTouchEnd && touch.Phase == TouchPhase.Ended)
        {
            isWaitingForTouchEnd = false;
            // The step whose item was not found leaves none to complete.
            currentItem?.Complete();
        }
    }

    public virtual void Close()
    {
        SetVisible(indicator, false);
        if (pnlInfo is not null) MoveUnder(pnlInfo, initialInfoPanelParent);
        SetVisible(btnOk?.Transform, true);
        SceneObject.SetActive(false);
    }

    public virtual void Open()
    {
        btnOk?.OnClick.RemoveAllListeners();
        btnQuit?.OnClick.RemoveAllListeners();
        currentItemDefinition = null;
        index = -1;
        initialInfoPanelParent = pnlInfo?.Parent;
        btnOk?.OnClick.AddListener(next);
        btnQuit?.OnClick.AddListener(Close);
    }

    public virtual void SetInitialInfoText(string value)
    {
        if (txtInfo is not null) txtInfo.Text = value;
    }

    public virtual void SetLastInfoText(string value) => lastInfoText = value;

    public virtual void SetTitleText(string value)
    {
        if (txtTitle is not null) txtTitle.Text = value;
    }

    void NextTutorialItem()
    {
        while (true)
        {
            currentItem?.OnCompleted.RemoveListener(next);
            isWaitingForTouchEnd = false;
            index++;
            var count = tutorialItemDefinitions.Count;
            if (index == count)
            {
                SetVisible(btnOk?.Transform, true);
                SetVisible(indicator, false);
                if (txtInfo is not null) txtInfo.Text = lastInfoText ?? "";
                return;
            }
            if (index > count)
            {
                Close();
                return;
            }

            var definition = tutorialItemDefinitions[index];
            if (!definition.IsEnabled) continue;
            currentItem = FindItem(definition);
            if (currentItem is null) return;
            if (!currentItem.IsEnabled) continue;

            currentItemDefinition = definition;
            SetVisible(btnOk?.Transform, false);
            if (indicator is not null)
            {
                SetVisible(indicator, true);
                MoveUnder(indicator, definition.IndicatorPoint?.Transform);
            }
            if (pnlInfo is not null) MoveUnder(pnlInfo, definition.InfoPanelPoint?.Transform);
            currentItem.OnCompleted.AddListener(next);
            currentItem.Execute();
            if (txtInfo is not null) txtInfo.Text = currentItem.Text ?? "";
            return;
        }
    }

    VelTutorialItem? FindItem(VelTutorialItemDefinition definition)
    {
        if (definition.TutorialItem != null) return definition.TutorialItem;
        foreach (var identifier in Engine.FindAll<VelTutorialItemIdentifier>())
        {
            if (!string.Equals(identifier.Id, definition.Id, StringComparison.Ordinal)) continue;
            if (identifier.SceneObject.GetComponent<VelTutorialItem>() is { } byId) return byId;
            break;
        }
        return definition.Target != null ? definition.Target.SceneObject.GetComponent<VelTutorialItem>() : null;
    }

    /// <summary>Re-parents keeping the world placement, then sits exactly on the new parent.</summary>
    static void MoveUnder(Transform element, Transform? parent)
    {
        element.SetParent(parent, keepWorld: true);
        element.LocalPosition = Vector3.Zero;
        element.LocalEulerAngles = Vector3.Zero;
        // An interface element is placed by its rectangle's offset, the layout's counterpart of the local position.
        if (element.SceneObject.GetComponent<RectTransform>() is { } rect) rect.Offset = Vector2.Zero;
    }

    static void SetVisible(Transform? element, bool visible) => element?.SceneObject.SetActive(visible);
}
