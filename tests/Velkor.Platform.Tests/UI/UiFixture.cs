using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor.Platform.Tests.UI;

/// <summary>A headless engine with helpers to build canvases and drive the primary pointer.</summary>
sealed class UiFixture : IDisposable
{
    public UiFixture() => EngineServices.AddStandardSystems(Host.Engine, Input);

    public HeadlessHost Host { get; } = new();

    public ScriptedInput Input { get; } = new();

    bool down;
    Vector2 at;

    public UiSystem Ui => UiSystem.Of(Host.Engine);

    public Canvas Canvas(string name, int order = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    public static T Element<T>(string name, Transform parent, Vector2 offset, Vector2 size) where T : SceneComponent, new()
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Offset = offset;
        rect.Size = size;
        return obj.AddComponent<T>();
    }

    /// <summary>A button with an image to be hit, centred at <paramref name="at"/> (offset from the screen centre).</summary>
    public static Button Button(string name, Transform parent, Vector2 at, Action onClick)
    {
        var image = Element<Image>(name, parent, at, new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The screen point of an offset from the centre of the reference screen.</summary>
    public static Vector2 Screen(Vector2 fromCentre) => new Vector2(540, 960) + fromCentre;

    public void Press(Vector2 position)
    {
        Input.Press(position);
        (down, at) = (true, position);
        Host.Step();
    }

    public void MoveTo(Vector2 position)
    {
        Input.Drag(position, 1);
        at = position;
        Host.Step();
    }

    /// <summary>Lifts the finger at <paramref name="position"/>, moving it there first if it is elsewhere.</summary>
    public void Release(Vector2 position)
    {
        if (down && position != at) MoveTo(position);
        Input.Release();
        down = false;
        Host.Step();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => Host.Dispose();
}
