/*
 * Calls the handlers of a multicast delegate one by one, because invoking it whole would stop at
 * the first exception and leave later handlers uncalled.
 */
using Velkor.Platform.Logging;

namespace Velkor.Platform;

/// <summary>Raising plain C# events the engine's way: every handler runs, in order, and one that throws is logged.</summary>
static class Handlers
{
    public static void InvokeEach<T>(Action<T>? handlers, T argument, EngineLog log)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)h)(argument);
            }
            catch (Exception e)
            {
                log.Exception(e, h.Target);
            }
        }
    }

    public static void InvokeEach<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, EngineLog log)
    {
        if (handlers is null) return;
        // Delegates are immutable, so a handler unsubscribed during the loop still gets this call;
        // unlike EngineEvent, destroyed components are not skipped.
        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)h)(first, second);
            }
            catch (Exception e)
            {
                log.Exception(e, h.Target);
            }
        }
    }
}
