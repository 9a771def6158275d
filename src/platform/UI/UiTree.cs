namespace Velkor.Platform.UI;

/// <summary>One element of a tree walk: its object, where it stands, the groups above it and the clip of masks above it.</summary>
public readonly record struct UiNode(SceneObject Object, UiFrame Frame, GroupState Groups, UiRect Clip);

/// <summary>Called for each active element of a canvas, parents before children, siblings in order (draw order).</summary>
public interface IUiVisitor
{
    void Visit(in UiNode node);
}

/// <summary>Walks a canvas's tree in draw order without allocating; nested canvases are left to their own walk.</summary>
public static class UiTree
{
    public static void Walk<TVisitor>(Canvas canvas, TVisitor visitor) where TVisitor : IUiVisitor
    {
        var root = canvas.SceneObject;
        var groups = GroupState.Open.With(root.GetComponent<CanvasGroup>());
        var frame = UiFrame.Screen;
        var clip = frame.Rect;
        visitor.Visit(new UiNode(root, frame, groups, clip));
        var children = root.Transform;
        for (var i = 0; i < children.ChildCount; i++) Visit(children.GetChild(i).SceneObject, frame, groups, clip, visitor);
    }

    static void Visit<TVisitor>(SceneObject obj, in UiFrame parentFrame, in GroupState parentGroups, UiRect clip, TVisitor visitor)
        where TVisitor : IUiVisitor
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() is not null) return;
        var rect = obj.GetComponent<RectTransform>();
        var frame = rect is null ? parentFrame : rect.Layout(parentFrame);
        var groups = parentGroups.With(obj.GetComponent<CanvasGroup>());
        visitor.Visit(new UiNode(obj, frame, groups, clip));
        var mask = obj.GetComponent<RectMask>();
        if (mask is not null && mask.IsActiveAndEnabled) clip = clip.Intersect(frame.Rect);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, frame, groups, clip, visitor);
    }
}

/// <summary>Clips the drawing of its object's descendants, and the pointer's view of them, to its rectangle.</summary>
public sealed class RectMask : SceneComponent;
