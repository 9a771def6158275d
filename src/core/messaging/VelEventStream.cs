using R3;

namespace Velkor.Core.Reactive;

/// <summary>
/// The bus's stream of one event type. <see cref="Subscribe(Action{T})"/> subscribes a handler whose failures are
/// reported with the event type; any other R3 subscription (operators, other overloads) works as on any stream,
/// and R3 reports its handler's failures itself.
/// </summary>
public sealed class VelEventStream<T> : Observable<T>
{
    internal VelEventStream() { }

    /// <summary>Subscribes <paramref name="onNext"/>; dispose the result to end delivery.</summary>
    public IDisposable Subscribe(Action<T> onNext)
    {
        ArgumentNullException.ThrowIfNull(onNext);
        return VelEventBroker<T>.Subject.Subscribe(new HandlerObserver(onNext));
    }

    protected override IDisposable SubscribeCore(Observer<T> observer) =>
        VelEventBroker<T>.Subject.Subscribe(new RelayObserver(observer));

    sealed class HandlerObserver : Observer<T>
    {
        readonly Action<T> onNext;

        public HandlerObserver(Action<T> onNext)
        {
            this.onNext = onNext;
            VelEventBroker<T>.Added();
        }

        protected override void OnNextCore(T value) => onNext(value);

        // R3 routes a throwing OnNextCore here and keeps the subscription, so the next handler still runs.
        protected override void OnErrorResumeCore(Exception error) =>
            ObservableSystem.GetUnhandledExceptionHandler()(new VelEventHandlerException(typeof(T), error));

        protected override void OnCompletedCore(Result result) { }

        protected override void DisposeCore() => VelEventBroker<T>.Removed();
    }

    sealed class RelayObserver : Observer<T>
    {
        readonly Observer<T> downstream;

        public RelayObserver(Observer<T> downstream)
        {
            this.downstream = downstream;
            VelEventBroker<T>.Added();
        }

        protected override void OnNextCore(T value) => downstream.OnNext(value);

        protected override void OnErrorResumeCore(Exception error) => downstream.OnErrorResume(error);

        protected override void OnCompletedCore(Result result) => downstream.OnCompleted(result);

        protected override void DisposeCore() => VelEventBroker<T>.Removed();
    }
}
