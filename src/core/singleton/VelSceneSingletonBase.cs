namespace Velkor.Core.DesignPatterns.Singleton;

/// <summary>
/// A singleton whose instance lives and dies with its scene: <see cref="Instance"/> hands out the cached instance
/// while its scene object exists, and otherwise finds or creates a new one. Nothing is marked to survive loads.
/// </summary>
public abstract class VelSceneSingletonBase<TInstance, TConcrete> : VelSingletonBase<TInstance, TConcrete>
    where TInstance : class
    where TConcrete : VelSceneSingletonBase<TInstance, TConcrete>, TInstance, new()
{
    static readonly Lock gate = new();
    static TConcrete? cached;

    public static TInstance? Instance
    {
        get
        {
            lock (gate)
            {
                var current = cached;
                if (current != null && !current.SceneObject.IsDestroyed) return current;
                cached = CreateNewInstance();
                return cached;
            }
        }
    }

    // The instance goes with its scene and the next read makes a new one, so its teardown does not end the type;
    // quitting still does.
    private protected override bool EndsTypeOnTeardown => false;
}

/// <summary>A scene singleton handed out as its own class.</summary>
public abstract class VelSceneSingletonBase<T> : VelSceneSingletonBase<T, T>
    where T : VelSceneSingletonBase<T>, new();
