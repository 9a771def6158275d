/*
 * Checks the extensions that find, add or choose components on scene objects. Marker and Other are
 * empty components that serve only as distinct types, and At places a Marker on the x axis, so its
 * distance from the origin is the absolute value of x. Tests open a host first, since they create
 * scene objects, and compare by reference to show that the very same component comes back.
 */
using System.Numerics;
using Velkor.Core.Extensions;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests;

public class ComponentExtTests
{
    sealed class Marker : SceneComponent { }

    sealed class Other : SceneComponent { }

    static Marker At(float x, string name = "m")
    {
        var m = new SceneObject(name).AddComponent<Marker>();
        m.Transform.Position = new Vector3(x, 0, 0);
        return m;
    }

    [Fact]
    public void GetOrAddComponent_returns_the_existing_component_or_adds_exactly_one()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var existing = obj.AddComponent<Marker>();
        Assert.Same(existing, obj.GetOrAddComponent<Marker>());
        Assert.Single(obj.Components);

        var other = obj.GetOrAddComponent<Other>();
        // Called on a component this time, the extension searches that component's object and
        // finds the one just added.
        Assert.Same(other, existing.GetOrAddComponent<Other>());
        Assert.Equal(2, obj.Components.Count);
        Assert.True(existing.HasComponent<Other>());
        Assert.False(new SceneObject("empty").HasComponent<Marker>());
    }

    [Fact]
    public void GetClosest_prefers_the_first_of_equals_and_skips_empty_entries()
    {
        using var host = new HeadlessHost();
        var first = At(2, "first");
        var second = At(-2, "second");
        var far = At(5, "far");
        // At 0.1 this would be the nearest, so it would win if destroyed entries were not skipped.
        // The step lets the destruction take effect first.
        var destroyed = At(0.1f, "destroyed");
        destroyed.SceneObject.Destroy();
        host.Step();

        // 2 and -2 are equally far from zero, so the earlier entry wins; null is passed over.
        Assert.Same(first, new Marker?[] { far, null, destroyed, first, second }.GetClosest(Vector3.Zero));
        Assert.Null(Array.Empty<Marker>().GetClosest(Vector3.Zero));
        Assert.Null(((Marker?[]?)null).GetClosest(Vector3.Zero));

        var origin = At(0, "origin");
        // The order is swapped here, so second wins the same tie, which shows that position in the
        // list decides and not the sign of x.
        Assert.Same(second, origin.GetSoClosest(new[] { far, second, first }));
        Assert.Null(origin.GetSoClosest(Array.Empty<Marker>()));
    }

    [Fact]
    public void GetComponentAtAnyCost_searches_down_then_up_then_adds()
    {
        using var host = new HeadlessHost();
        var top = new SceneObject("top");
        var middle = new SceneObject("middle");
        var bottom = new SceneObject("bottom");
        middle.Transform.SetParent(top.Transform);
        bottom.Transform.SetParent(middle.Transform);
        var above = top.AddComponent<Marker>();
        var below = bottom.AddComponent<Marker>();

        // Middle has no Marker itself, and both neighbours do, so the result shows that children
        // are searched before parents.
        Assert.Same(below, middle.GetComponentAtAnyCost<Marker>());

        bottom.SetActive(false);
        // An inactive child is passed over, which sends the search up to the parent.
        Assert.Same(above, middle.GetComponentAtAnyCost<Marker>());

        var lone = new SceneObject("lone");
        var added = lone.GetComponentAtAnyCost<Marker>();
        Assert.Same(added, lone.GetComponent<Marker>());
        // The second call finds the component that the first one added, so repeated calls do not
        // pile up copies.
        Assert.Same(added, lone.GetComponentAtAnyCost<Marker>());
    }
}
