/*
 * Pins down how VelMessageBus delivers events: who hears a publication, in which order, and what
 * happens when handlers nest, throw or are disposed. Each test subscribes through OnEvent,
 * publishes, and compares a list or counter filled by the handlers. Because the bus is static,
 * subscriptions outlive a test unless disposed, so they are held in using variables or a
 * DisposableBag. The event classes are nested next to the tests that use them, which keeps
 * subscriber counts and deliveries apart.
 */
using R3;
using Velkor.Core.Events;
using Velkor.Core.Reactive;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;

namespace Velkor.Core.Tests.Messaging;

// The bus is one per process: every test publishes event types of its own.
public class MessageBusTests
{
    class Landed : VelBaseEvent
    {
        public int Id { get; set; }
    }

    class HardLanded : Landed;

    [Fact]
    public void Delivery_is_by_the_exact_type_argument_to_every_current_subscriber_once()
    {
        var heard = new List<string>();
        using var a = VelMessageBus.OnEvent<Landed>().Subscribe(e => heard.Add($"a{e.Id}"));
        using var b = VelMessageBus.OnEvent<Landed>().Subscribe(e => heard.Add($"b{e.Id}"));
        using var hard = VelMessageBus.OnEvent<HardLanded>().Subscribe(e => heard.Add($"hard{e.Id}"));
        using var root = VelMessageBus.OnEvent<VelBaseEvent>().Subscribe(e => heard.Add("root"));

        VelMessageBus.Publish(new Landed { Id = 1 });
        VelMessageBus.Publish(new HardLanded { Id = 2 });
        // The type argument decides, not the object: this HardLanded is published as Landed, so it
        // reaches a and b but not the HardLanded subscriber. The subscriber to the base class
        // hears none of the three.
        VelMessageBus.Publish<Landed>(new HardLanded { Id = 3 });

        Assert.Equal(["a1", "b1", "hard2", "a3", "b3"], heard);
    }

    class Early : VelBaseEvent;

    [Fact]
    public void Nothing_is_kept_for_later_subscribers_and_publishing_to_nobody_is_harmless()
    {
        // No subscriber exists yet, so this event is lost; the count stays 0 after subscribing and
        // only the second publication raises it to 1.
        VelMessageBus.Publish(new Early());
        var heard = 0;
        using var late = VelMessageBus.OnEvent<Early>().Subscribe(_ => heard++);
        Assert.Equal(0, heard);
        VelMessageBus.Publish(new Early());
        Assert.Equal(1, heard);
    }

    class Outer : VelBaseEvent
    {
        public int Depth { get; set; }
    }

    class Inner : VelBaseEvent;

    [Fact]
    public void A_handler_that_publishes_delivers_that_event_before_the_outer_publication_goes_on()
    {
        var heard = new List<string>();
        using var first = VelMessageBus.OnEvent<Outer>().Subscribe(e =>
        {
            heard.Add($"first{e.Depth}");
            VelMessageBus.Publish(new Inner());
            // The depth check ends the recursion: only the event of depth 0 publishes another
            // Outer.
            if (e.Depth == 0) VelMessageBus.Publish(new Outer { Depth = 1 });
        });
        using var second = VelMessageBus.OnEvent<Outer>().Subscribe(e => heard.Add($"second{e.Depth}"));
        using var inner = VelMessageBus.OnEvent<Inner>().Subscribe(_ => heard.Add("inner"));

        VelMessageBus.Publish(new Outer());

        // Publishing is a nested call, not a queue. The first handler records first0, then inner;
        // its Outer of depth 1 runs through both subscribers (first1, inner, second1) before the
        // publication of depth 0 reaches its second subscriber, giving second0 last.
        Assert.Equal(["first0", "inner", "first1", "inner", "second1", "second0"], heard);
    }

    class Counted : VelBaseEvent;

    [Fact]
    public void Disposing_ends_delivery_and_brings_the_subscriber_count_back_to_zero()
    {
        var heard = new List<string>();
        var bag = new DisposableBag();
        VelMessageBus.OnEvent<Counted>().Subscribe(_ => heard.Add("handler")).AddTo(ref bag);
        // A subscription made through an operator must count as one subscriber and leave the bus
        // when the chain is disposed, just as a direct one does.
        VelMessageBus.OnEvent<Counted>().Where(_ => true).Subscribe(_ => heard.Add("chain")).AddTo(ref bag);
        var single = VelMessageBus.OnEvent<Counted>().Subscribe(_ => heard.Add("single"));
        Assert.Equal(3, VelMessageBus.SubscriberCount<Counted>());

        VelMessageBus.Publish(new Counted());
        single.Dispose();
        // A second Dispose must change nothing; if it lowered the count again, the final check for
        // zero would fail.
        single.Dispose();
        VelMessageBus.Publish(new Counted());
        bag.Dispose();
        VelMessageBus.Publish(new Counted());

        Assert.Equal(["handler", "chain", "single", "handler", "chain"], heard);
        Assert.Equal(0, VelMessageBus.SubscriberCount<Counted>());
    }

    class Faulty : VelBaseEvent
    {
        public int Id { get; set; }
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_the_event_type_and_every_subscriber_still_hears_every_event()
    {
        // The host is needed for its log, where the bus reports the exceptions thrown by handlers.
        using var host = new HeadlessHost();
        var heard = new List<string>();
        using var before = VelMessageBus.OnEvent<Faulty>().Subscribe(e => heard.Add($"before{e.Id}"));
        using var thrower = VelMessageBus.OnEvent<Faulty>().Subscribe(e =>
        {
            heard.Add($"thrower{e.Id}");
            throw new InvalidOperationException("no target");
        });
        // This one throws behind a Select, so the failure arises at the end of an R3 chain rather
        // than in a handler subscribed directly to the bus.
        using var chained = VelMessageBus.OnEvent<Faulty>().Select(e => e.Id).Subscribe(id =>
        {
            heard.Add($"chained{id}");
            throw new InvalidOperationException("chain broke");
        });
        using var after = VelMessageBus.OnEvent<Faulty>().Subscribe(e => heard.Add($"after{e.Id}"));

        VelMessageBus.Publish(new Faulty { Id = 1 });
        VelMessageBus.Publish(new Faulty { Id = 2 });

        Assert.Equal(["before1", "thrower1", "chained1", "after1", "before2", "thrower2", "chained2", "after2"], heard);
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        // Two throwing subscribers times two events make four entries. They follow delivery order,
        // so the first comes from thrower and the second from chained.
        Assert.Equal(4, errors.Count);
        Assert.Contains($"A handler of the event {typeof(Faulty).FullName} threw InvalidOperationException: no target", errors[0]);
        Assert.Contains("chain broke", errors[1]);
        // An exception does not unsubscribe its handler: all four are still counted after both
        // events.
        Assert.Equal(4, VelMessageBus.SubscriberCount<Faulty>());
    }

    class Tick : VelBaseEvent;

    [Fact]
    public void Publishing_allocates_nothing()
    {
        var tick = new Tick();
        var heard = 0;
        using var a = VelMessageBus.OnEvent<Tick>().Subscribe(_ => heard++);
        using var b = VelMessageBus.OnEvent<Tick>().Where(_ => true).Subscribe(_ => heard++);
        // One publication before the measurement keeps first-call costs out of the byte count.
        VelMessageBus.Publish(tick);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) VelMessageBus.Publish(tick);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up and 100 measured publications, each heard by two handlers, give 202.
        Assert.Equal(202, heard);
    }

    [Fact]
    public void Subscribe_refuses_a_missing_handler()
    {
        Assert.Throws<ArgumentNullException>(() => VelMessageBus.OnEvent<Early>().Subscribe((Action<Early>)null!));
    }
}
