using System.Collections;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Presentation.View;

/// <summary>
/// A level-select screen: one cell per level in a paged list, cells above the highest unlocked level locked, and a
/// moment after building a scroll to that level. Pressing a cell, or the open button for the centred panel, hands
/// the level index to the host's callback; the open button makes no lock check.
/// </summary>
public class VhcLevelsView : SceneComponent
{
    const float GoToPanelDelay = 0.5f;

    [DesignerSet] readonly SceneObject? templateLevelView = null;
    [DesignerSet] readonly PagedList? scrollSnap = null;
    [DesignerSet] readonly Button? btnOpenLevel = null;

    public int LevelCount { get; set; }

    public int UnlockedMaxLevelIndex { get; set; }

    public List<VhcLevelView> Levels { get; set; } = [];

    /// <summary>
    /// Builds <paramref name="levelCount"/> cells after any already built, locks those above
    /// <paramref name="unlockedMaxLevelIndex"/> and wires the buttons to <paramref name="onOpenLevel"/>.
    /// </summary>
    public void Initialize(int unlockedMaxLevelIndex, int levelCount, Action<int>? onOpenLevel)
    {
        LevelCount = levelCount;
        UnlockedMaxLevelIndex = unlockedMaxLevelIndex;
        var list = scrollSnap ?? throw Missing(nameof(scrollSnap), "paged list");
        var template = templateLevelView ?? throw Missing(nameof(templateLevelView), "template cell");

        if (btnOpenLevel != null)
            btnOpenLevel.OnClick.AddListener(() => onOpenLevel?.Invoke(list.CenteredIndex));

        for (var i = 0; i < LevelCount; i++)
        {
            list.AddPanelAtBack(template);
            var panel = list.Panels[^1];
            var cell = panel.GetComponent<VhcLevelView>() ?? throw new InvalidOperationException(
                $"The template cell '{template.Name}' of the level list '{SceneObject.Name}' carries no {nameof(VhcLevelView)}.");
            var index = i;
            cell.Initialize(() => onOpenLevel?.Invoke(index));
            cell.Value = i;
            Levels.Add(cell);
            if (UnlockedMaxLevelIndex < i) cell.Lock();
        }
        StartRoutine(GoToPanel());
    }

    IEnumerator GoToPanel()
    {
        yield return new WaitSeconds(GoToPanelDelay);
        scrollSnap?.ScrollTo(UnlockedMaxLevelIndex);
    }

    InvalidOperationException Missing(string field, string what) =>
        new($"The level list '{SceneObject.Name}' has no {what}: set {field} on its {nameof(VhcLevelsView)}.");
}
