/*
 * Makes interface parts as scene objects under a given parent. The builders stack: Rect creates
 * and places the object, Box and Text add an image or a label to it, and Button and Stick are
 * assembled from those. Each returns the component the caller goes on with, whose object can take
 * further components. Wire stands apart and fills members by name on parts that are already made.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.UI;

namespace Velkor.Sandbox;

/// <summary>Building blocks of the sandbox's interface, made in code.</summary>
static class SandboxUi
{
    public static readonly Color Panel = new(0.12f, 0.13f, 0.2f, 0.85f);
    public static readonly Color Accent = new(1f, 0.62f, 0.15f);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // Takes the scene from the parent, so a part always starts in the same scene as the canvas
        // it belongs to.
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Pin(anchor, offset, size);
        return rect;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var image = Rect(parent, name, anchor, offset, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var label = Rect(parent, name, anchor, offset, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        // Labels let the pointer through, so a caption doesn't take the press from its button.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var box = Box(parent, name, anchor, offset, size, color);
        // The caption gets the box's full size and is centred on it, so it follows whatever size
        // the caller picks.
        Text(box.Transform, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 44);
        return box.SceneObject.AddComponent<Button>();
    }

    /// <summary>A joystick: a round-ish pad with a handle that follows the finger.</summary>
    public static Joystick Stick(Transform parent, string name, Vector2 anchor, Vector2 offset)
    {
        var pad = Box(parent, name, anchor, offset, new Vector2(300, 300), new Color(1f, 1f, 1f, 0.18f));
        var handle = Box(pad.Transform, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), new Color(1f, 1f, 1f, 0.6f));
        // Only the pad takes the pointer; a press on the handle reaches the joystick beneath it.
        handle.RaycastTarget = false;
        var stick = pad.SceneObject.AddComponent<Joystick>();
        stick.Handle = handle.Rect;
        return stick;
    }

    /// <summary>Sets a designer-set member, as a scene file would, for parts that the interface code wires.</summary>
    public static T Wire<T>(this T target, string member, object? value) where T : class
    {
        // Looks in the target's runtime type, not in T. A misspelt or renamed member compiles but
        // throws here, while the interface is being built, instead of staying silently unset.
        if (!DesignerMembers.Of(target.GetType()).TryGetValue(member, out var m))
            throw new InvalidOperationException($"{target.GetType().Name} has no designer-set member '{member}'.");
        m.SetValue(target, value);
        // Returned with its own type, so calls can be chained.
        return target;
    }
}
