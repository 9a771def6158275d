/*
 * Fills the engine's active scene, in one call to Build, with a camera, world objects that
 * exercise different renderers, and a canvas laid over them. Most of it is set up once and then
 * left to the engine. What changes afterwards comes from the components: Orbit moves the yellow
 * ball each frame, the trail follows it, and the button's listener counts clicks. The public
 * positions and sizes feed the layout in Build, so a reader of the screen that uses them stays in
 * step with it.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;
using static Skarbo.Desktop.Scenes.SceneKit;

namespace Skarbo.Desktop.Scenes;

/// <summary>
/// The window's check scene: a red cube at +x, a blue one at −x and a see-through green one in front of them, a
/// trail, a line and looping sparks; over it a canvas with the label "x12" in the top left, a half-filled gauge and
/// a button that writes "Button clicked (n)" to the log, plus the log viewer.
/// </summary>
static class TestScene
{
    public const string Name = "test";

    /// <summary>Reference-screen places that the window test reads back.</summary>
    public static readonly Vector2 GaugeCentre = new(540, 460);
    /// <summary>
    /// Centre (540, 460) and size (600, 80) span x 240 to 840 and y 420 to 500.
    /// </summary>
    public static readonly Vector2 GaugeSize = new(600, 80);
    public static readonly Vector2 ButtonCentre = new(540, 210);
    public static readonly Vector2 ButtonSize = new(440, 150);

    public static void Build(Engine engine)
    {
        var scene = engine.ActiveScene;
        var camera = new SceneObject("Main Camera", scene);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.1f, 0.15f);
        camera.Transform.Position = new Vector3(0, 2.5f, -9);
        // LookAt comes after the position is set, since the direction depends on where the camera
        // stands.
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));

        Primitive(scene, "Red cube", PrimitiveType.Cube, new Vector3(2.2f, 0.5f, 0), Vector3.One * 1.6f, Color.Red);
        Primitive(scene, "Blue cube", PrimitiveType.Cube, new Vector3(-2.2f, 0.5f, 0), Vector3.One * 1.6f, Color.Blue);
        // At z = -3 the cube stands between the camera at z = -9 and the opaque cubes at z = 0, so
        // blending shows against them. It gets both a half alpha and the "Transparent" argument,
        // which the opaque objects go without.
        Primitive(scene, "Green glass", PrimitiveType.Cube, new Vector3(0, 0.5f, -3f), Vector3.One * 1.2f, Color.Green.WithAlpha(0.5f), "Transparent");
        Primitive(scene, "Floor", PrimitiveType.Plane, new Vector3(0, -0.4f, 2), new Vector3(1, 1, 1.4f), new Color(0.3f, 0.32f, 0.4f));
        var ball = Primitive(scene, "Runner", PrimitiveType.Sphere, new Vector3(0, 0.5f, 3), Vector3.One * 0.6f, Color.Yellow);
        var trail = ball.SceneObject.AddComponent<TrailRenderer>();
        trail.StartColor = new Color(1f, 0.9f, 0.3f, 0.9f);
        // Orbit takes its centre from where the ball was placed above, (0, 0.5, 3).
        ball.SceneObject.AddComponent<Orbit>();

        var line = new SceneObject("Line", scene).AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3, 0f, 4), new Vector3(0, 1.2f, 5), new Vector3(3, 0f, 4)]);
        line.StartColor = line.EndColor = Color.Yellow;

        var sparks = new SceneObject("Sparks", scene);
        sparks.Transform.Position = new Vector3(0, 1.5f, 6);
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.Rate = 30f;
        fx.Colors = [Color.Yellow, Color.Magenta, Color.White];
        fx.Gravity = 3f;
        fx.Play();

        var canvas = Canvas(scene, "Canvas", 0);
        // The offset (40, -40) from the corner (0, 1) moves the label 40 right and 40 down.
        Label(canvas.Transform, "Score", "x12", new Vector2(0, 1), new Vector2(40, -40), new Vector2(360, 130), 110, TextAlignment.TopLeft);
        // Only the y of GaugeCentre is passed. Its x of 540 matches the 0.5 given here on a screen
        // 1080 wide, so changing the x alone would not move the gauge.
        var gauge = Element<Image>(canvas.Transform, "Gauge", new Vector2(0.5f, 0f), new Vector2(0, GaugeCentre.Y), GaugeSize);
        // With the pivot in the middle, the position names the gauge's centre, as GaugeCentre
        // promises.
        gauge.Rect.Pivot = new Vector2(0.5f, 0.5f);
        gauge.Color = new Color(1f, 0.55f, 0f);
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = 0.5f;

        var button = Element<Image>(canvas.Transform, "Button", new Vector2(0.5f, 0f), new Vector2(0, ButtonCentre.Y), ButtonSize);
        button.Rect.Pivot = new Vector2(0.5f, 0.5f);
        button.Color = new Color(0.95f, 0.95f, 0.95f);
        // The caption is a child of the button and has the button's size, so its centred text sits
        // in the middle of it.
        var caption = Label(button.Transform, "Caption", "<b>Tap</b> <color=#2266FF>me</color>", new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize, 64, TextAlignment.Center);
        caption.Color = new Color(0.1f, 0.1f, 0.1f);
        // The listener captures this local, so the count lasts as long as the button and each
        // Build starts again at 0. The first click logs 1.
        var clicks = 0;
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => engine.Log.Info($"Button clicked ({++clicks})"));

        new SceneObject("Log viewer", scene).AddComponent<LogViewer>();
    }

    /// <summary>Circles its object, so the trail shows.</summary>
    sealed class Orbit : SceneComponent
    {
        Vector3 centre;

        protected override void OnFirstFrame() => centre = Transform.Position;

        protected override void OnFrame()
        {
            // The angle is in radians and grows by 2 per unit of game time, so a full turn takes
            // about 3.14.
            var a = (float)Time.GameTime * 2f;
            // The offset is added to the fixed centre rather than to the last position, so no
            // error builds up. The path is an ellipse reaching 1.5 along x and 1 along z.
            Transform.Position = centre + new Vector3(MathF.Cos(a) * 1.5f, 0, MathF.Sin(a) * 1f);
        }
    }
}
