/*
 * Checks how VhcLevelEndEventsListener turns level events into OnEnd events and into calls on the
 * load service beside it. Tests start a FlowHost, add components to a scene object and step one
 * frame, so the listener is wired before anything is published. FakeLoadService loads nothing and
 * only records its calls. A test therefore reads the routing from Calls and the order of events
 * from flow.Events.
 */
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Level.Events.Listener;
using Velkor.Platform;

namespace Velkor.HyperCasual.Tests.Level;

public class LevelEndListenerTests
{
    sealed class FakeLoadService : SceneComponent, IVhcLevelLoadService
    {
        public List<string> Calls { get; } = [];

        public bool IsInitialized => true;

        public string Name { get; set; } = "";

        public void Construct(object?[] deps) { }

        public void Initialize() { }

        public void LoadLevel(int levelIndex) => Calls.Add($"LoadLevel {levelIndex}");

        public void LoadNextLevel() => Calls.Add("LoadNextLevel");

        public void RestartLevel() => Calls.Add("RestartLevel");
    }

    [Fact]
    public void Outcomes_each_end_the_level_once_and_requests_reach_the_service_on_its_own_object()
    {
        using var flow = new FlowHost();
        var services = new SceneObject("Services");
        var service = services.AddComponent<FakeLoadService>();
        var listener = services.AddComponent<VhcLevelEndEventsListener>();
        flow.Host.Step();
        // The test never hands the service over: one frame after being added, the listener holds
        // the one on its own scene object.
        Assert.Same(service, listener.LevelLoadService);

        FlowHost.Publish(new VhcLevelEvents.OnSuccess());
        // A repeated success is not collapsed, so two OnSuccess and one OnFail give three OnEnd
        // events, one right after each outcome.
        FlowHost.Publish(new VhcLevelEvents.OnSuccess());
        FlowHost.Publish(new VhcLevelEvents.OnFail());
        FlowHost.Publish(new VhcLevelEvents.OnLoadNext());
        FlowHost.Publish(new VhcLevelEvents.OnRestart());

        // The journal subscribed before the listener, so each outcome is seen before its end.
        Assert.Equal(["OnSuccess", "OnEnd", "OnSuccess", "OnEnd", "OnFail", "OnEnd", "OnLoadNext", "OnRestart"], flow.Events);
        Assert.Equal(["LoadNextLevel", "RestartLevel"], service.Calls);
    }

    [Fact]
    public void After_its_teardown_the_listener_hears_nothing_and_holds_no_subscription()
    {
        using var flow = new FlowHost();
        // The bus is static and may hold other subscribers, so later counts are compared with this
        // baseline and not with zero.
        var before = VelMessageBus.SubscriberCount<VhcLevelEvents.OnLoadNext>();
        var services = new SceneObject("Services");
        var service = services.AddComponent<FakeLoadService>();
        var listener = services.AddComponent<VhcLevelEndEventsListener>();
        flow.Host.Step();
        Assert.Equal(before + 1, VelMessageBus.SubscriberCount<VhcLevelEvents.OnLoadNext>());

        listener.Destroy();
        flow.Host.Step();
        FlowHost.Publish(new VhcLevelEvents.OnLoadNext());
        FlowHost.Publish(new VhcLevelEvents.OnSuccess());

        Assert.Empty(service.Calls);
        Assert.DoesNotContain("OnEnd", flow.Events);
        Assert.Equal(before, VelMessageBus.SubscriberCount<VhcLevelEvents.OnLoadNext>());
        Assert.True(listener.Disposables.IsDisposed);
    }

    [Fact]
    public void A_listener_without_a_service_on_its_object_says_so_when_asked_to_advance()
    {
        using var flow = new FlowHost();
        var listener = new SceneObject("Lonely").AddComponent<VhcLevelEndEventsListener>();
        flow.Host.Step();
        // The handler is called directly, so the exception reaches the assertion without passing
        // through the bus.
        var error = Assert.Throws<InvalidOperationException>(() => listener.HandleOnLoadNextLevelEvent(new VhcLevelEvents.OnLoadNext()));
        Assert.Contains("'Lonely'", error.Message);
        // Construct takes untyped objects, so a wrong dependency only shows at run time, as a
        // failed cast.
        Assert.Throws<InvalidCastException>(() => listener.Construct(["not a service"]));
    }
}
