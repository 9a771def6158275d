using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.Desktop.Scenes;

/// <summary>Circles its object about where it started, so a trail behind it shows.</summary>
sealed class TestSceneOrbit : SceneComponent
{
    [DesignerSet] readonly Vector2 radius = new(1.5f, 1f);
    [DesignerSet] readonly float speed = 2f;

    Vector3 centre;

    protected override void OnFirstFrame() => centre = Transform.Position;

    protected override void OnFrame()
    {
        var a = (float)Time.GameTime * speed;
        Transform.Position = centre + new Vector3(MathF.Cos(a) * radius.X, 0, MathF.Sin(a) * radius.Y);
    }
}

/// <summary>Logs "NAME clicked (n)" for every click of the button on its object, for the window tests to read.</summary>
sealed class ClickLogger : SceneComponent
{
    int clicks;

    protected override void OnCreated()
    {
        var button = SceneObject.GetComponent<Button>()
            ?? throw new InvalidOperationException($"The click logger on '{SceneObject.Name}' needs a button on the same object.");
        button.OnClick.AddListener(() => Engine.Log.Info($"{SceneObject.Name} clicked ({++clicks})"));
    }
}
