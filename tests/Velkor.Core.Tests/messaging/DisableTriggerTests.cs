/*
 * Checks the stream that ObservableDisableTrigger opens on request for its object's deactivations.
 * Both tests run a door object through a headless engine, one with a subscriber and one without,
 * and step once after Destroy before looking at the result.
 */
using R3;
using Velkor.Core.Reactive.Triggers;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests.Messaging;

public class DisableTriggerTests
{
    [Fact]
    public void The_trigger_emits_once_per_deactivation_and_completes_at_teardown()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("door");
        var trigger = obj.AddComponent<ObservableDisableTrigger>();
        var seen = new List<string>();
        trigger.OnDeactivatedAsObservable().Subscribe(_ => seen.Add("off"), _ => seen.Add("done"));

        obj.SetActive(false);
        obj.SetActive(false);
        obj.SetActive(true);
        // The object is active again here, so destroying it accounts for the second "off"; the
        // repeated SetActive(false) adds none.
        obj.Destroy();
        host.Step();

        Assert.Equal(["off", "off", "done"], seen);
    }

    [Fact]
    public void A_trigger_whose_stream_was_never_asked_for_deactivates_and_goes_quietly()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("door");
        obj.AddComponent<ObservableDisableTrigger>();
        obj.SetActive(false);
        obj.Destroy();
        host.Step();
        Assert.Empty(host.Log.Entries);
    }
}
