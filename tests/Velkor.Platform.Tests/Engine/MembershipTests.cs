/*
 * Drives renderer sets, the choice of main camera and transform sibling lists through a headless
 * engine and checks the order they report. Objects are created after the host, and tests that
 * destroy one call Step before checking the result. Camera changes made through Enabled are
 * checked without a step. The last test measures allocation while a renderer leaves and rejoins
 * its set.
 */
using Velkor.Platform.Cameras;
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;

namespace Velkor.Platform.Tests;

/// <summary>Sets and sibling lists that keep each member's slot: order survives removals anywhere and re-adds.</summary>
public class MembershipTests
{
    [Fact]
    public void Render_set_keeps_activation_order_through_removals_and_re_adds()
    {
        using var host = new HeadlessHost();
        var renderers = Enumerable.Range(0, 6).Select(i => new SceneObject($"R{i}").AddComponent<MeshRenderer>()).ToArray();
        var set = RenderWorld.Of(host.Engine).MeshRenderers;

        // Three ways out of the set: disabled, deactivated with its object, destroyed. R0, R2 and
        // R3 keep their order, and R1 comes back at the end rather than in its old slot.
        renderers[1].Enabled = false;
        renderers[4].SceneObject.SetActive(false);
        renderers[5].Destroy();
        host.Step();
        renderers[1].Enabled = true;
        // The value is already true, so this must not add R1 twice; a duplicate would give five
        // names below.
        renderers[1].Enabled = true;

        Assert.Equal(["R0", "R2", "R3", "R1"], Enumerable.Range(0, set.Count).Select(i => set[i].SceneObject.Name));
        Assert.True(set.Contains(renderers[1]));
        Assert.False(set.Contains(renderers[4]));
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_after_others_leave()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("First").AddComponent<Camera>();
        var second = new SceneObject("Second").AddComponent<Camera>();
        var system = CameraSystem.Of(host.Engine);
        Assert.Same(first, system.Main);

        first.Enabled = false;
        Assert.Same(second, system.Main);
        // Re-enabling puts First behind Second, so it becomes Main again once Second is gone.
        first.Enabled = true;
        Assert.Same(second, system.Main);
        second.SceneObject.Destroy();
        host.Step();
        Assert.Same(first, system.Main);
    }

    [Fact]
    public void Sibling_indexes_follow_moves_and_destruction()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        var children = Enumerable.Range(0, 4).Select(i => new SceneObject($"C{i}").Transform).ToArray();
        foreach (var c in children) c.SetParent(parent);
        var roots = host.Engine.ActiveScene.RootObjects;
        Assert.Equal(["Parent"], roots.Select(o => o.Name));

        // The order goes C0 C2 C3 C1, then C2 C3 C1 once C0 leaves, then C3 C1 once C2 is
        // destroyed.
        children[1].SetAsLastSibling();
        children[0].SetParent(null);
        children[2].SceneObject.Destroy();
        host.Step();

        Assert.Equal(["C3", "C1"], Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Name));
        Assert.Equal([0, 1], new[] { children[3], children[1] }.Select(c => c.GetSiblingIndex()));
        Assert.Equal(["Parent", "C0"], roots.Select(o => o.Name));
        Assert.Equal(1, children[0].GetSiblingIndex());
        parent.SceneObject.Destroy();
        host.Step();
        Assert.Equal(0, children[0].GetSiblingIndex());
    }

    [Fact]
    public void A_set_nobody_reads_reuses_its_holes_instead_of_growing()
    {
        using var host = new HeadlessHost();
        var renderer = new SceneObject("R").AddComponent<MeshRenderer>();
        var set = RenderWorld.Of(host.Engine).MeshRenderers;
        // Warms up so that first-use costs fall outside the measurement. Both loops toggle an even
        // number of times and leave the renderer enabled, hence the final count of 1.
        for (var i = 0; i < 100; i++) renderer.Enabled = !renderer.Enabled;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++) renderer.Enabled = !renderer.Enabled;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, set.Count);
    }
}
