/*
 * Builds scene objects in code: each helper creates a named object, adds its component, sets it up
 * and returns the component for further changes. Label goes through Element, which places any
 * interface component under a parent.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;

namespace Velkor.Desktop.Scenes;

/// <summary>Small helpers that the built-in scenes are written with.</summary>
static class SceneKit
{
    /// <summary>
    /// The shader does not follow from the colour's alpha, so a caller wanting a see-through object
    /// passes both.
    /// </summary>
    public static MeshRenderer Primitive(Scene scene, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color, string shader = "Standard")
    {
        var obj = new SceneObject(name, scene);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Primitive = type;
        renderer.Color = color;
        renderer.ShaderName = shader;
        return renderer;
    }

    public static Canvas Canvas(Scene scene, string name, int order)
    {
        var canvas = new SceneObject(name, scene).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// The new object joins the parent's own scene, so no scene is passed; its RectTransform is
    /// added and pinned before the requested component.
    /// </summary>
    public static T Element<T>(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) where T : SceneComponent, new()
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.AddComponent<RectTransform>().Pin(anchor, offset, size);
        return obj.AddComponent<T>();
    }

    public static Label Label(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var label = Element<Label>(parent, name, anchor, offset, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // Keeps the text out of pointer hit tests.
        label.RaycastTarget = false;
        return label;
    }
}
