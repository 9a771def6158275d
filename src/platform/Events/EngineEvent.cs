using Velkor.Platform.Logging;

namespace Velkor.Platform;

/// <summary>
/// An event with listeners: listeners run synchronously, in the order added, on the caller's thread. A listener
/// that is a method of a destroyed component is skipped. A listener that throws is reported to the engine log and
/// the others still run. Invoking allocates nothing; adding and removing copy the listener array, so changes made
/// by a listener take effect from the next invocation.
/// </summary>
public class EngineEvent
{
    Action[] listeners = [];
    // Room for a first listener, made with the event, and the one-listener array kept when that listener leaves:
    // an event that one listener joins and leaves during play (a tutorial's current step) allocates nothing. Reusing
    // the array is safe while an invocation still walks it, as that walk is past its only element.
    Action[]? spare = new Action[1];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listeners.Length == 0 && spare is { } one)
        {
            one[0] = listener;
            listeners = one;
            spare = null;
            return;
        }
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Length == 1 && listeners[0] == listener)
        {
            spare = listeners;
            spare[0] = null!;
            listeners = [];
            return;
        }
        listeners = ListenerArrays.Remove(listeners, listener);
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        foreach (var listener in listeners)
        {
            if (ListenerArrays.IsDead(listener)) continue;
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, listener.Target);
            }
        }
    }
}

/// <summary>An event with listeners that take one argument; see <see cref="EngineEvent"/>.</summary>
public class EngineEvent<T>
{
    Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener) => listeners = ListenerArrays.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T argument)
    {
        foreach (var listener in listeners)
        {
            if (ListenerArrays.IsDead(listener)) continue;
            try
            {
                listener(argument);
            }
            catch (Exception e)
            {
                Log.Exception(e, listener.Target);
            }
        }
    }
}

static class ListenerArrays
{
    public static bool IsDead(Delegate listener) => listener.Target is SceneComponent { IsDestroyed: true };

    /// <summary>Removes the last listener equal to <paramref name="listener"/>, as delegate removal does.</summary>
    public static TDelegate[] Remove<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0) return listeners;
        if (listeners.Length == 1) return [];
        var copy = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, copy, 0, index);
        Array.Copy(listeners, index + 1, copy, index, listeners.Length - index - 1);
        return copy;
    }
}
