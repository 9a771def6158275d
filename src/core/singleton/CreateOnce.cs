namespace Velkor.Core.DesignPatterns.Singleton;

/// <summary>
/// Runs its factory on the first read of <see cref="Value"/> and keeps the result for good, also an empty one.
/// Concurrent first reads wait for the one factory run. A factory that throws keeps nothing, so a later read tries
/// again (a read before the engine exists must not break the type for the rest of the process).
/// </summary>
public sealed class CreateOnce<T> where T : class
{
    readonly Func<T?> factory;
    readonly Lock gate = new();
    volatile bool created;
    bool creating;
    T? value;

    public CreateOnce(Func<T?> factory) => this.factory = factory ?? throw new ArgumentNullException(nameof(factory));

    public bool IsValueCreated => created;

    public T? Value
    {
        get
        {
            if (created) return value;
            lock (gate)
            {
                if (created) return value;
                if (creating)
                    throw new InvalidOperationException(
                        $"The {typeof(T).Name} instance was read while it was being created (from its own OnCreated or Initialize?): " +
                        "read Instance later, in OnFirstFrame or after.");
                creating = true;
                try
                {
                    value = factory();
                    created = true;
                }
                finally
                {
                    creating = false;
                }
                return value;
            }
        }
    }
}
