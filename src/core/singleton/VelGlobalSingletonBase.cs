namespace Velkor.Core.DesignPatterns.Singleton;

/// <summary>
/// A singleton whose one instance survives every scene load: the first read of <see cref="Instance"/> finds an
/// active one in the loaded scenes or creates it, and every later read returns that same value for good.
/// </summary>
/// <remarks>
/// An instance placed in a scene marks itself to survive loads when it is created, unless the instance has already
/// been handed out and is another one: then it destroys its scene object (the copy in a later scene goes away).
/// </remarks>
public abstract class VelGlobalSingletonBase<TInstance, TConcrete> : VelSingletonBase<TInstance, TConcrete>
    where TInstance : class
    where TConcrete : VelGlobalSingletonBase<TInstance, TConcrete>, TInstance, new()
{
    bool isCopy;

    public static CreateOnce<TInstance> LazyInstance { get; set; } = new(static () => CreateNewInstance());

    /// <summary>The instance; empty only when it was first asked for while the type was shutting down.</summary>
    public static TInstance? Instance => LazyInstance.Value;

    // A copy that removes itself is not the type's instance: its teardown must not end the type.
    private protected override bool EndsTypeOnTeardown => !isCopy;

    protected override void OnCreated()
    {
        var holder = LazyInstance;
        if (holder.IsValueCreated && !ReferenceEquals(holder.Value, this))
        {
            isCopy = true;
            // Inactive until the end-of-frame destruction, so the copy never reaches OnFirstFrame and never acts.
            SceneObject.SetActive(false);
            SceneObject.Destroy();
            return;
        }
        SceneObject.MarkSurviveLoads();
    }
}

/// <summary>A global singleton handed out as its own class.</summary>
public abstract class VelGlobalSingletonBase<T> : VelGlobalSingletonBase<T, T>
    where T : VelGlobalSingletonBase<T>, new();
