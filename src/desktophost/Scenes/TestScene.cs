using System.Numerics;

namespace Velkor.Desktop.Scenes;

/// <summary>
/// The window's check scene, the file test.json beside this one (copied into the content's scenes): a red cube at
/// +x, a blue one at −x and a see-through green one in front of them, a trail, a line and looping sparks; over it a
/// canvas with the label "x12" in the top left, a half-filled gauge and a button that writes "Button clicked (n)" to
/// the log, plus the log viewer.
/// </summary>
static class TestScene
{
    public const string Name = "test";

    /// <summary>Reference-screen places that the window test reads back; the scene file puts them there.</summary>
    public static readonly Vector2 GaugeCentre = new(540, 460);
    public static readonly Vector2 GaugeSize = new(600, 80);
    public static readonly Vector2 ButtonCentre = new(540, 210);
    public static readonly Vector2 ButtonSize = new(440, 150);
}
