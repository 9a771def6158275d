using System.Numerics;
using Velkor.Core.Drawing;
using Velkor.Core.RandomUserApi;
using Velkor.Platform;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;
using static Velkor.Sandbox.SandboxUi;

namespace Velkor.Sandbox;

/// <summary>The drawing pad, whose strokes become meshes, and the portrait picker over the code-drawn avatars.</summary>
public sealed partial class SandboxOverlay
{
    /// <summary>Picks shown, one a frame, before the picker settles on a portrait.</summary>
    public const int RoulettePicks = 12;

    [DesignerSet] readonly VelMeshGenerator? sketch = null;
    [DesignerSet] readonly VelLocalRandomUserController? portraits = null;

    TimedRoutine? roulette;
    int roulettePicks;

    public Image? Portrait { get; private set; }

    public Label? PortraitLabel { get; private set; }

    public SandboxDrawPad? DrawPad { get; private set; }

    /// <summary>Every pick the picker has handed out, the settled ones and those of the roulette.</summary>
    public int PortraitPicks { get; private set; }

    void BuildExtras(Transform root)
    {
        BuildDrawPad(root);
        BuildPortraitPicker(root);
    }

    void BuildDrawPad(Transform root)
    {
        var pad = Box(root, "Draw pad", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(380, 270), new Color(1f, 1f, 1f, 0.1f));
        Text(pad.Transform, "Hint", "Draw here", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 60), 36).Color = new Color(1f, 1f, 1f, 0.35f);
        DrawPad = pad.SceneObject.AddComponent<SandboxDrawPad>();
        if (sketch is null) return;
        DrawPad.Generator = sketch;
        DrawPad.Preview = sketch.SceneObject.GetComponent<LineRenderer>();
        var renderer = sketch.SceneObject.GetComponent<MeshRenderer>();
        sketch.OnMeshGenerated.AddListener(drawing =>
        {
            if (renderer is not null) renderer.Mesh = drawing.Mesh;
            Engine.Log.Info($"Sandbox: drawing made a mesh of {drawing.Mesh.VertexCount} vertices");
        });
    }

    void BuildPortraitPicker(Transform root)
    {
        // The framed portrait is its own button: a tap runs the picker again.
        var frame = Box(root, "Portrait frame", new Vector2(1, 0.5f), new Vector2(-30, 285), new Vector2(240, 270), Panel);
        var pick = frame.SceneObject.AddComponent<Button>();
        Portrait = Box(frame.Transform, "Portrait", new Vector2(0.5f, 1), new Vector2(0, -15), new Vector2(200, 200), Color.White);
        Portrait.RaycastTarget = false;
        PortraitLabel = Text(frame.Transform, "Portrait label", "", new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(240, 50), 34);
        if (portraits is null) return;
        if (portraits.avatars.Count == 0) portraits.avatars = SandboxAvatars.Make();
        pick.OnClick.AddSceneListener(PickPortrait);
    }

    protected override void OnFirstFrame() => PickPortrait();

    /// <summary>Runs the picker one pick a frame for a short roulette, then keeps the last portrait.</summary>
    public void PickPortrait()
    {
        if (portraits is null) return;
        if (roulette is { } running) portraits.StopRoutine(running);
        roulettePicks = 0;
        roulette = portraits.StartRoutine(portraits.GetRandomUserPicture(ShowPortrait, null, waitSeconds: -1f));
    }

    void ShowPortrait(Sprite avatar)
    {
        PortraitPicks++;
        Portrait!.Sprite = avatar;
        PortraitLabel!.Text = avatar.Texture.Name;
        if (++roulettePicks < RoulettePicks) return;
        portraits!.IsGetRandomUserPictureCancelled = true;
        Engine.Log.Info($"Sandbox: portrait {avatar.Texture.Name}");
    }
}
