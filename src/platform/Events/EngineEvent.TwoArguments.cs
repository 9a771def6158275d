/*
 * Keeps two-argument listeners in an array that adding and removing replace rather than edit, so
 * an Invoke under way finishes on the array it started with.
 */
using Velkor.Platform.Logging;

namespace Velkor.Platform;

/// <summary>An event with listeners that take two arguments; see <see cref="EngineEvent"/>.</summary>
public class EngineEvent<T1, T2>
{
    Action<T1, T2>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T1, T2> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T1, T2> listener) => listeners = ListenerArrays.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T1 first, T2 second)
    {
        foreach (var listener in listeners)
        {
            // Tested just before each call, so a component whose IsDestroyed turns true earlier in
            // this same pass is skipped too.
            if (ListenerArrays.IsDead(listener)) continue;
            try
            {
                listener(first, second);
            }
            catch (Exception e)
            {
                Log.Exception(e, listener.Target);
            }
        }
    }
}
