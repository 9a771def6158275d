/*
 * Fills the engine's active scene with a fixed drawing load: a camera, a corridor of blocks, then
 * three canvases of panels and labels. Build makes it in one pass through the SceneKit helpers and
 * keeps no reference to the objects. Positions, shapes, colours and texts come from the loop
 * indices, so the same content results on each call.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;
using static Velkor.Desktop.Scenes.SceneKit;

namespace Velkor.Desktop.Scenes;

/// <summary>A level-sized load for the renderer: 600 primitives down a corridor, 3 canvases with 40 labels and 6 images.</summary>
static class BenchScene
{
    public const string Name = "bench";
    public const int Primitives = 600;
    public const int Labels = 40;

    static readonly PrimitiveType[] kinds = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule];
    static readonly Color[] colors = [Color.Red, Color.Blue, Color.Yellow, Color.Cyan, Color.Magenta, new(0.4f, 0.8f, 0.3f)];

    public static void Build(Engine engine)
    {
        var scene = engine.ActiveScene;
        var camera = new SceneObject("Main Camera", scene);
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 4, -8);
        camera.Transform.LookAt(new Vector3(0, 1, 10));

        for (var i = 0; i < Primitives; i++)
        {
            // Even blocks stand left and odd ones right, 2 to 3.2 units off the centre line: block
            // 7 lands at (2.6, 1.5, 1.75).
            var side = i % 2 == 0 ? -1f : 1f;
            var position = new Vector3(side * (2f + i % 5 * 0.3f), 0.5f + i % 3, i * 0.25f);
            var shader = i % 10 == 0 ? "Transparent" : "Standard";
            var color = colors[i % colors.Length];
            Primitive(scene, $"Block {i}", kinds[i % kinds.Length], position, Vector3.One * 0.8f,
                shader == "Transparent" ? color.WithAlpha(0.5f) : color, shader);
        }

        for (var c = 0; c < 3; c++)
        {
            var canvas = Canvas(scene, $"Canvas {c}", c);
            for (var i = 0; i < 2; i++)
            {
                var image = Element<Image>(canvas.Transform, $"Panel {c}.{i}", new Vector2(0.5f, 0.5f), new Vector2(0, -600 + 400 * c + 150 * i), new Vector2(800, 100));
                image.Color = new Color(0, 0, 0, 0.4f);
                image.Type = ImageType.Filled;
                image.FillAmount = 0.3f + 0.3f * i;
            }
            // The first two canvases take 13 labels each and the last takes the rest, 40 - 26 =
            // 14; changing Labels therefore alters only the last canvas, which gets none at 26 or
            // fewer.
            var count = c == 2 ? Labels - 26 : 13;
            for (var i = 0; i < count; i++)
            {
                Label(canvas.Transform, $"Label {c}.{i}", i % 3 == 0 ? $"<color=yellow>x{i}</color> <b>score</b>" : $"Level {c * 13 + i + 1}",
                    new Vector2(0f, 1f), new Vector2(20 + 360 * c, -60 - 130 * i), new Vector2(340, 60), 44, TextAlignment.Left);
            }
        }
    }
}
