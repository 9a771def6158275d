using System.Numerics;
using Velkor.HyperCasual.Level.Model;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Presentation.View;

/// <summary>
/// The screen a player sees when a level cannot be loaded, instead of a loading screen that never ends: it names
/// the level, and its button goes back to the first level. Made in code over everything else of the active scene,
/// and gone with that scene or when its button is pressed.
/// </summary>
public class VhcLevelLoadErrorView : SceneComponent
{
    public const string ButtonCaption = "Back to the first level";

    Action? back;

    /// <summary>The text that names the level that failed.</summary>
    public Label? Message { get; private set; }

    public Button? BackButton { get; private set; }

    /// <summary>Shows the screen for <paramref name="level"/>; <paramref name="onBack"/> runs when its button is pressed.</summary>
    public static VhcLevelLoadErrorView Show(VhcLevelScene level, Action onBack)
    {
        var canvas = new SceneObject("Level load error").AddComponent<Canvas>();
        canvas.SortingOrder = short.MaxValue;
        var view = canvas.SceneObject.AddComponent<VhcLevelLoadErrorView>();
        view.back = onBack;
        var root = canvas.Transform;
        var backdrop = Rect(root, "Backdrop", Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        backdrop.Rect.Stretch();
        backdrop.Color = new Color(0.11f, 0.12f, 0.23f);
        view.Message = Text(root, "Message", $"{level.Name}\ncould not be loaded.", new Vector2(0, 160), new Vector2(1000, 240), 64);
        var box = Rect(root, "Back", new Vector2(0, -120), new Vector2(760, 160)).SceneObject.AddComponent<Image>();
        box.Color = new Color(1f, 0.62f, 0.15f);
        Text(box.Transform, "Caption", ButtonCaption, Vector2.Zero, new Vector2(760, 160), 52);
        view.BackButton = box.SceneObject.AddComponent<Button>();
        view.BackButton.OnClick.AddListener(view.GoBack);
        return view;
    }

    /// <summary>Closes the screen and goes back to the first level.</summary>
    public void GoBack()
    {
        var action = back;
        back = null;
        SceneObject.Destroy();
        action?.Invoke();
    }

    static RectTransform Rect(Transform parent, string name, Vector2 offset, Vector2 size)
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Pin(new Vector2(0.5f, 0.5f), offset, size);
        return rect;
    }

    static Label Text(Transform parent, string name, string text, Vector2 offset, Vector2 size, float fontSize)
    {
        var label = Rect(parent, name, offset, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }
}
