using System.Globalization;
using System.Numerics;
using R3;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.Input;
using Velkor.Platform.Rendering;
using Velkor.Platform.Settings;
using Velkor.Platform.Tweens;
using Velkor.Platform.UI;

namespace Velkor.Stacker;

public enum TowerState { Waiting, Sliding, Won, Lost }

/// <summary>
/// The game of one level: after the level starts, a block slides to and fro over the top of the tower on one ground
/// axis, then the other, block by block; a tap drops it (<see cref="StackRules.Drop"/>). A block left sliding drops by
/// itself at the far end of its last sweep, off the tower. Reaching the level's height wins, a miss loses; each is told
/// as the level event a moment later, so the last block is seen to land or fall. The level's numbers and colours are
/// its row of the level table, found by the name of the scene.
/// </summary>
public sealed class StackTower : SceneComponent
{
    [DesignerSet] internal float blockHeight = 0.5f;

    /// <summary>How far the block slides either side of the top's centre, as a share of the level's width: past 1 it is off the tower at each end.</summary>
    [DesignerSet] internal float travel = 1.3f;

    [DesignerSet] internal int sweepsBeforeDrop = 3;

    /// <summary>Perfect drops in a row that widen the block again, by <see cref="growth"/> of the level's width (never past it).</summary>
    [DesignerSet] internal int perfectsToGrow = 3;

    [DesignerSet] internal float growth = 0.1f;

    /// <summary>Seconds between the last block and the level's outcome event.</summary>
    [DesignerSet] internal float outcomeDelay = 1f;

    [DesignerSet] internal Transform? cameraTarget;
    [DesignerSet] internal VirtualCamera? towerCamera;
    [DesignerSet] internal SceneEnvironment? environment;
    [DesignerSet] internal MeshRenderer? foundation;
    [DesignerSet] internal MeshRenderer? ground;
    [DesignerSet] internal Label? progressText;
    [DesignerSet] internal CanvasGroup? perfectBanner;
    [DesignerSet] internal Label? perfectText;
    [DesignerSet] internal Label? resultText;

    readonly CompositeDisposable subscriptions = new();
    StackSounds? sounds;
    MeshRenderer? moving;
    long startFrame = -1;
    float direction;
    int sweeps;
    Vector3 cameraOffset;

    /// <summary>The level's row of the table; none when the scene has no playable row (said in the log).</summary>
    public StackerLevel? Level { get; private set; }

    public TowerState State { get; private set; }

    /// <summary>The top of the tower: the foundation until the first block lands.</summary>
    public Slab Top { get; private set; }

    /// <summary>The sliding block's footprint.</summary>
    public Slab Block { get; private set; }

    /// <summary>The ground axis the block slides on: 0 for x, 1 for z.</summary>
    public int Axis => Placed % 2;

    /// <summary>How far the sliding block is from the top's centre on <see cref="Axis"/>.</summary>
    public float Offset => Block.Centre[Axis] - Top.Centre[Axis];

    public int Placed { get; private set; }

    public int Perfects { get; private set; }

    /// <summary>Perfect drops in a row, up to the last one.</summary>
    public int Streak { get; private set; }

    /// <summary>A point a block, two a perfect one.</summary>
    public int Score { get; private set; }

    protected override void OnCreated()
    {
        var table = Engine.GetSystem<SettingsAssetStore>()?.Load<StackerLevels>(StackerLevels.ResourcePathOfTable);
        string? problem = null;
        Level = table is null
            ? null
            : table.Find(SceneObject.Scene.Name, out problem);
        if (Level is null)
        {
            Engine.Log.Error(problem ?? $"The level table {SettingsAssetStore.ResourcesFolder}/{StackerLevels.ResourcePathOfTable}.json is missing: nothing to stack.", this);
            return;
        }
        var foot = new Slab(Vector2.Zero, new Vector2(Level.Width));
        Top = foot;
        Block = foot;
        if (environment != null)
        {
            environment.SkyZenith = Level.SkyZenith;
            environment.SkyHorizon = Level.SkyHorizon;
            environment.FogColor = Level.SkyHorizon;
        }
        if (foundation != null)
        {
            foundation.Color = Color.Lerp(Level.BaseColor, Color.Black, 0.35f);
            var scale = foundation.Transform.LocalScale;
            foundation.Transform.LocalScale = new Vector3(Level.Width, scale.Y, Level.Width);
        }
        // The ground far below takes the sky's colour, so that it fades into the horizon.
        if (ground != null) ground.Color = Color.Lerp(Level.SkyZenith, Level.SkyHorizon, 0.35f);
        if (towerCamera != null) cameraOffset = towerCamera.FollowOffset;
        ShowProgress();
    }

    protected override void OnFirstFrame()
    {
        if (Level is null) return;
        sounds = StackSounds.Of(Engine);
        VelMessageBus.OnEvent<VhcLevelEvents.OnStart>().Subscribe(this, static (_, self) => self.Begin()).AddTo(subscriptions);
    }

    protected override void OnTeardown() => subscriptions.Dispose();

    void Begin()
    {
        if (State != TowerState.Waiting) return;
        State = TowerState.Sliding;
        // The press that started the level is not also a drop.
        startFrame = Engine.Clock.FrameCount;
        Spawn();
    }

    protected override void OnFrame()
    {
        if (State != TowerState.Sliding) return;
        if (PlayerInput.PointerWentDown && Engine.Clock.FrameCount != startFrame)
        {
            Drop();
            return;
        }
        var reach = Level!.Width * travel;
        var offset = Offset + direction * Level.Speed * Engine.Clock.DeltaTime;
        if (MathF.Abs(offset) >= reach)
        {
            offset = MathF.CopySign(reach, offset);
            direction = -direction;
            sweeps++;
        }
        Block = Block.MovedTo(Axis, Top.Centre[Axis] + offset);
        Place(moving!, Block, Placed);
        if (sweeps >= sweepsBeforeDrop) Drop();
    }

    void Spawn()
    {
        // Each block comes in from the near side of its axis, as far out as it slides.
        direction = 1f;
        sweeps = 0;
        Block = Top.MovedTo(Axis, Top.Centre[Axis] - Level!.Width * travel);
        moving = MakeBlock($"Block {Placed + 1}", Level.BlockColor(Placed));
        Place(moving, Block, Placed);
    }

    void Drop()
    {
        var level = Level!;
        var result = StackRules.Drop(Top, Block, Axis, level.Tolerance);
        if (result.Kind == DropKind.Miss)
        {
            Fall(moving!, Block);
            moving = null;
            Streak = 0;
            sounds!.Dropped(DropKind.Miss, 0);
            End(TowerState.Lost);
            return;
        }
        var placed = result.Placed;
        if (result.Kind == DropKind.Perfect)
        {
            Perfects++;
            Streak++;
            Score += 2;
            if (perfectsToGrow > 0 && Streak % perfectsToGrow == 0)
            {
                var size = placed.Size;
                size[Axis] = MathF.Min(size[Axis] + level.Width * growth, level.Width);
                placed = placed with { Size = size };
            }
            ShowPerfect();
            Flash(moving!);
        }
        else
        {
            Streak = 0;
            Score += 1;
            Fall(MakeBlock($"Cut {Placed + 1}", level.BlockColor(Placed)), result.Falling);
        }
        sounds!.Dropped(result.Kind, Streak);
        Place(moving!, placed, Placed);
        Top = placed;
        Placed++;
        ShowProgress();
        if (cameraTarget != null) cameraTarget.Position = new Vector3(Top.Centre.X, Placed * blockHeight, Top.Centre.Y);
        if (Placed >= level.Height)
        {
            moving = null;
            End(TowerState.Won);
            return;
        }
        Spawn();
    }

    void End(TowerState outcome)
    {
        State = outcome;
        if (outcome == TowerState.Won)
        {
            sounds!.Won();
            // Pull back to see the whole tower, as high as it stands, while the success screen comes.
            var half = Placed * blockHeight * 0.5f;
            if (cameraTarget != null) cameraTarget.Position = new Vector3(Top.Centre.X, half, Top.Centre.Y);
            if (towerCamera != null && cameraOffset.Length() > 0f)
                towerCamera.FollowOffset = cameraOffset * MathF.Max(1f, half * 2.2f / cameraOffset.Length());
            if (resultText != null)
                resultText.Text = string.Create(CultureInfo.InvariantCulture, $"{Placed} blocks, {Perfects} perfect\nScore {Score}");
        }
        else sounds!.Lost();
        TweenSystem.Of(Engine).DelayedCall(outcomeDelay, outcome == TowerState.Won
            ? static () => VelMessageBus.Publish(new VhcLevelEvents.OnSuccess())
            : static () => VelMessageBus.Publish(new VhcLevelEvents.OnFail())).SetLink(this);
    }

    MeshRenderer MakeBlock(string name, Color color)
    {
        var block = new SceneObject(name, SceneObject.Scene);
        block.Transform.SetParent(Transform, keepWorld: false);
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Cube;
        renderer.Color = color;
        return renderer;
    }

    void Place(MeshRenderer block, Slab slab, int level)
    {
        block.Transform.LocalPosition = new Vector3(slab.Centre.X, (level + 0.5f) * blockHeight, slab.Centre.Y);
        block.Transform.LocalScale = new Vector3(slab.Size.X, blockHeight, slab.Size.Y);
    }

    void Fall(MeshRenderer block, Slab slab)
    {
        Place(block, slab, Placed);
        var away = slab.Centre - Top.Centre;
        block.SceneObject.AddComponent<FallingPiece>().Push(new Vector3(away.X, 0f, away.Y), Axis);
    }

    /// <summary>A perfect block lights up for a moment.</summary>
    void Flash(MeshRenderer block) =>
        TweenSystem.Of(Engine).FromTo(0.8f, 0f, 0.5f, glow => block.Glow = glow).SetLink(block);

    void ShowProgress()
    {
        if (progressText != null && Level is not null)
            progressText.Text = string.Create(CultureInfo.InvariantCulture, $"{Placed} / {Level.Height}");
    }

    void ShowPerfect()
    {
        if (perfectText != null) perfectText.Text = Streak > 1 ? $"PERFECT ×{Streak}" : "PERFECT!";
        if (perfectBanner == null) return;
        perfectBanner.Alpha = 1f;
        perfectBanner.TweenFade(0f, 0.9f).SetDelay(0.3f);
    }
}
