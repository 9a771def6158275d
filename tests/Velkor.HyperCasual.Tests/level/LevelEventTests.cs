/*
 * Checks that the message bus delivers an event only to subscribers of its exact class. Three
 * subscriptions append to one list while nine events are published, and the list is compared at
 * once, with no frame stepped, so handlers must run inside Publish.
 */
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Level.Model;

namespace Velkor.HyperCasual.Tests.Level;

public class LevelEventTests
{
    [Fact]
    public void Each_level_event_reaches_only_subscribers_of_its_own_class_with_its_payload_as_set()
    {
        var heard = new List<string>();
        var scene = new VhcLevelScene { Name = "Level3", BuildIndex = 4, LevelIndex = 3 };
        using var loads = VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(e =>
        {
            Assert.Same(scene, e.LevelScene);
            heard.Add("load");
        });
        using var successes = VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(e =>
        {
            // Values left unset arrive as null, which lets a subscriber tell "not given" from a
            // delay of zero.
            Assert.Null(e.EffectsPlayerPosition);
            Assert.Null(e.ShowViewDelaySeconds);
            heard.Add("success");
        });
        // Stays silent through all nine publishes, so subscribing to this class is no way to hear
        // every level event.
        using var bases = VelMessageBus.OnEvent<VhcLevelEventBase>().Subscribe(_ => heard.Add("base"));

        VelMessageBus.Publish(new VhcLevelEvents.OnLoad { LevelScene = scene });
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        VelMessageBus.Publish(new VhcLevelEvents.OnSuccess());
        VelMessageBus.Publish(new VhcLevelEvents.OnSuccess());
        VelMessageBus.Publish(new VhcLevelEvents.OnFail());
        VelMessageBus.Publish(new VhcLevelEvents.OnLoadNext());
        VelMessageBus.Publish(new VhcLevelEvents.OnRestart());
        VelMessageBus.Publish(new VhcLevelEvents.OnEnd());
        VelMessageBus.Publish(new VhcLevelEvents.OnUnLoad { LevelScene = scene });

        Assert.Equal(["load", "success", "success"], heard);
    }
}
