using Velkor.Platform;
using Velkor.Platform.Logging;

namespace Velkor.Core.DesignPatterns.Singleton;

/// <summary>
/// The common base of the scene-component singletons: <typeparamref name="TInstance"/> is the type the instance is
/// handed out as (often a service contract), <typeparamref name="TConcrete"/> the component class. Every static
/// member exists once per singleton type. Main thread only.
/// </summary>
public abstract class VelSingletonBase<TInstance, TConcrete> : SceneComponent, IVelInitializable, IVelNamable
    where TInstance : class
    where TConcrete : VelSingletonBase<TInstance, TConcrete>, TInstance, new()
{
    /// <summary>
    /// The application is quitting, or this type's instance has been torn down; never reset. From then on a lookup
    /// that finds no instance creates none.
    /// </summary>
    public static bool IsShuttingDown { get; set; }

    public virtual bool IsInitialized { get; set; }

    /// <summary>The name given to the scene object made for a new instance; the short class name when empty.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>Whether this component's teardown ends the type (see <see cref="IsShuttingDown"/>).</summary>
    private protected virtual bool EndsTypeOnTeardown => true;

    protected override void OnAppQuit() => IsShuttingDown = true;

    protected override void OnTeardown()
    {
        if (EndsTypeOnTeardown) IsShuttingDown = true;
    }

    public virtual void Initialize() => IsInitialized = true;

    /// <summary>
    /// The first active <typeparamref name="TConcrete"/> in the loaded scenes, as it is; else, unless the type is
    /// shutting down, a new scene object carrying a new, initialised one.
    /// </summary>
    public static TConcrete? CreateNewInstance()
    {
        var engine = Engine.RequireCurrent();
        var found = engine.FindFirst<TConcrete>();
        if (found is not null) return found;
        if (IsShuttingDown)
        {
            Log.Warning($"[{typeof(TConcrete).FullName}] Instance is already destroyed. Returning null.");
            return null;
        }
        var holder = new SceneObject(typeof(TConcrete).Name);
        var instance = holder.AddComponent<TConcrete>();
        var name = instance.Name;
        holder.Name = string.IsNullOrEmpty(name) ? typeof(TConcrete).Name : name;
        instance.Initialize();
        return instance;
    }
}
