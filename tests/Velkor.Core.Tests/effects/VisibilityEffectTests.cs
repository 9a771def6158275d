/*
 * Checks components that show, hide or remove scene objects: a watcher that ties an object's
 * active state to its CanvasGroup alpha, a player that activates an effect object, and an invoker
 * that removes a log viewer. The watcher and the invoker act during host frames, so those tests
 * step before they look, while the player acts within the call itself. ActivationCounter tells a
 * real activation from a call that found the object already active.
 */
using System.Numerics;
using Velkor.Core.Effects;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.UI;

namespace Velkor.Core.Tests.Effects;

public class VisibilityEffectTests
{
    [Fact]
    public void Alpha_above_zero_keeps_the_object_active_exactly_zero_deactivates_and_a_rise_brings_it_back()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject("panel").AddComponent<VelSetActiveByCanvasGroupAlpha>();
        var group = watcher.CanvasGroup;
        // The watcher was added to a bare object, so the CanvasGroup found here came with it.
        Assert.Same(group, watcher.SceneObject.GetComponent<CanvasGroup>());
        var panel = watcher.SceneObject;

        // The limit is exactly zero, so 0.001 still counts as visible. The repeated zero must
        // change nothing, and the 0.3 after it needs a watch that goes on running while the object
        // is inactive.
        foreach (var (alpha, active) in new[] { (1f, true), (0.001f, true), (0f, false), (0f, false), (0.3f, true), (0f, false), (1f, true) })
        {
            group.Alpha = alpha;
            host.Step();
            Assert.True(active == panel.ActiveSelf, $"alpha {alpha}: expected active {active}");
        }
    }

    [Fact]
    public void The_first_alpha_counts_and_the_watch_ends_with_the_component()
    {
        using var host = new HeadlessHost();
        var frames = host.Engine.FrameProvider.Count;
        var panel = new SceneObject("panel");
        // Set before the watcher exists, so no change follows; the starting value alone must hide
        // the panel.
        panel.AddComponent<CanvasGroup>().Alpha = 0f;
        var watcher = panel.AddComponent<VelSetActiveByCanvasGroupAlpha>();
        host.Step();
        Assert.False(panel.ActiveSelf);
        // The watch is one registration with the frame provider. It must be gone after the panel
        // is destroyed, or it would go on running for a dead object.
        Assert.Equal(frames + 1, host.Engine.FrameProvider.Count);

        panel.Destroy();
        host.Step(2);
        Assert.True(watcher.Disposables.IsDisposed);
        Assert.Equal(frames, host.Engine.FrameProvider.Count);
    }

    [Fact]
    public void The_effects_player_activates_its_effect_where_asked_and_leaves_an_active_one_alone()
    {
        using var host = new HeadlessHost();
        var burst = new SceneObject("burst");
        var journal = burst.AddComponent<ActivationCounter>();
        burst.SetActive(false);
        // Taken as a baseline, since adding the component to an active object may already have
        // counted.
        var before = journal.Activations;
        var player = new SceneObject("player").AddComponent<VelEffectsPlayer>();
        player.Effects = burst;

        player.PlayAt(new Vector3(1, 2, 3));
        Assert.True(burst.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), burst.Transform.Position);
        player.Play();
        // PlayAt activated the effect, and Play found it active, so the two calls add only one.
        Assert.Equal(before + 1, journal.Activations);
        burst.SetActive(false);
        player.Play();
        Assert.Equal(before + 2, journal.Activations);
        // Play leaves the position alone; only PlayAt moves the effect.
        Assert.Equal(new Vector3(1, 2, 3), burst.Transform.Position);

        player.Effects = null;
        var error = Assert.Throws<InvalidOperationException>(player.Play);
        // The message names the player's own object, so a missing effect can be traced in the
        // scene.
        Assert.Contains("'player'", error.Message);
    }

    [Fact]
    public void The_log_viewer_invoker_removes_the_viewer_and_itself_at_its_first_frame()
    {
        using var host = new HeadlessHost();
        var root = Path.Combine(AppContext.BaseDirectory, "fixtures", "effects");
        var scenes = host.Engine.AddSystem(new SceneManager(root, new ContentTypes(typeof(VelSetActiveByCanvasGroupAlpha).Assembly)));
        scenes.LoadScene(0);
        // Both objects are looked up before the step, because the checks read IsDestroyed from
        // them afterwards.
        var viewer = host.Engine.FindObject("Log viewer")!;
        var invoker = host.Engine.FindObject("Invoker")!;
        host.Step();
        Assert.True(viewer.IsDestroyed);
        Assert.True(invoker.IsDestroyed);
        // A bystander that survives shows that the scene was not simply cleared.
        Assert.NotNull(host.Engine.FindObject("Keeper"));
    }

    sealed class ActivationCounter : SceneComponent
    {
        public int Activations { get; private set; }

        protected override void OnActivated() => Activations++;
    }
}
