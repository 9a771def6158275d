using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.Core.DesignPatterns.Singleton.CustomAsset;

/// <summary>
/// A settings-asset singleton found among the assets already in memory (loaded or made), or made empty in memory
/// when there is none; never initialised by this base. The first value is kept for good.
/// </summary>
public abstract class VelLoadedCustomAssetSingletonBase<TInstance, TConcrete> : VelCustomAssetSingletonBase<TInstance, TConcrete>
    where TInstance : class
    where TConcrete : VelLoadedCustomAssetSingletonBase<TInstance, TConcrete>, TInstance, new()
{
    public static CreateOnce<TInstance> LazyInstance { get; set; } = new(static () => CreateNewInstance());

    public static TInstance? Instance => LazyInstance.Value;

    /// <summary>Main thread: reads the engine's settings assets.</summary>
    public static TConcrete CreateNewInstance()
    {
        // Without an asset store nothing can be in memory yet, so the answer is a new asset.
        var store = Engine.RequireCurrent().GetSystem<SettingsAssetStore>();
        if (store is null) return new TConcrete();
        var found = store.FindInMemory<TConcrete>();
        return found.Count > 0 ? found[0] : store.Create<TConcrete>();
    }
}

/// <summary>A loaded settings-asset singleton handed out as its own class.</summary>
public abstract class VelLoadedCustomAssetSingletonBase<T> : VelLoadedCustomAssetSingletonBase<T, T>
    where T : VelLoadedCustomAssetSingletonBase<T>, new();
