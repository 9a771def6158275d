using System.Numerics;
using Velkor.Platform;

namespace Skarbo.Desktop;

/// <summary>A solid box drawn by the window, sized in world units.</summary>
sealed class BoxVisual : SceneComponent
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Raylib_cs.Color Color { get; set; } = Raylib_cs.Color.White;
}

/// <summary>A line of text at a point of the 1080 x 1920 reference screen (top-left origin).</summary>
sealed class LabelVisual : SceneComponent
{
    public string Text { get; set; } = "";
    public Vector2 ReferencePosition { get; set; }
    public float ReferenceSize { get; set; } = 80f;
    public Raylib_cs.Color Color { get; set; } = Raylib_cs.Color.White;
}

/// <summary>The camera the window draws from: looks from its transform's position along its forward.</summary>
sealed class CameraVisual : SceneComponent
{
    public float FieldOfView { get; set; } = 60f;
}

/// <summary>Bobs its object up and down, so a running loop shows.</summary>
sealed class Bob : SceneComponent
{
    Vector3 origin;

    protected override void OnFirstFrame() => origin = Transform.Position;

    protected override void OnFrame() =>
        Transform.Position = origin + new Vector3(0, 0.3f * MathF.Sin((float)Time.GameTime * 3f), 0);
}

/// <summary>The opening scene until the game's own content is wired in: a floor, three boxes and a title.</summary>
static class PlaceholderScene
{
    public static void Build(Engine engine)
    {
        var camera = new SceneObject("Camera", engine.ActiveScene);
        camera.AddComponent<CameraVisual>();
        camera.Transform.Position = new Vector3(0, 5, -12);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));

        Box(engine, "Floor", new Vector3(0, -0.05f, 2), new Vector3(8, 0.1f, 14), new Raylib_cs.Color(70, 74, 92, 255));
        Box(engine, "Left wall", new Vector3(-2.5f, 0.75f, 0), new Vector3(1, 1.5f, 1), new Raylib_cs.Color(66, 135, 245, 255));
        Box(engine, "Right wall", new Vector3(2.5f, 0.75f, 0), new Vector3(1, 1.5f, 1), new Raylib_cs.Color(235, 64, 52, 255));
        Box(engine, "Runner", new Vector3(0, 0.5f, 2), new Vector3(0.8f, 0.8f, 0.8f), new Raylib_cs.Color(250, 204, 21, 255))
            .SceneObject.AddComponent<Bob>();

        var title = new SceneObject("Title", engine.ActiveScene).AddComponent<LabelVisual>();
        title.Text = "Skarbo";
        title.ReferencePosition = new Vector2(540, 260);
        title.ReferenceSize = 140;
    }

    static BoxVisual Box(Engine engine, string name, Vector3 position, Vector3 size, Raylib_cs.Color color)
    {
        var box = new SceneObject(name, engine.ActiveScene).AddComponent<BoxVisual>();
        box.Transform.Position = position;
        box.Size = size;
        box.Color = color;
        return box;
    }
}
