using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.Core.DesignPatterns.Singleton.CustomAsset;

/// <summary>
/// A settings-asset singleton loaded from the resources folder under <see cref="InstanceLookupPath"/>, or made empty
/// in memory and initialised when the folder holds none. The first value is kept for good.
/// </summary>
public abstract class VelResourcesCustomAssetSingletonBase<TInstance, TConcrete> : VelCustomAssetSingletonBase<TInstance, TConcrete>
    where TInstance : class
    where TConcrete : VelResourcesCustomAssetSingletonBase<TInstance, TConcrete>, TInstance, new()
{
    /// <summary>The resources folder searched ("Folder/Sub"); empty for the whole folder. Set it before the first read.</summary>
    public static string InstanceLookupPath { get; set; } = "";

    public static CreateOnce<TInstance> LazyInstance { get; set; } = new(static () => CreateNewInstance());

    public static TInstance? Instance => LazyInstance.Value;

    /// <summary>Main thread: loads from the engine's settings assets.</summary>
    /// <exception cref="InvalidOperationException">The engine has no settings-asset store.</exception>
    /// <exception cref="Platform.SceneFiles.ContentFileException">An asset file under the path is broken.</exception>
    public static TConcrete CreateNewInstance()
    {
        var store = Engine.RequireCurrent().RequireSystem<SettingsAssetStore>();
        var found = store.LoadAll<TConcrete>(InstanceLookupPath);
        if (found.Count > 0) return found[0];
        var made = store.Create<TConcrete>();
        made.Initialize();
        return made;
    }
}

/// <summary>A resources settings-asset singleton handed out as its own class.</summary>
public abstract class VelResourcesCustomAssetSingletonBase<T> : VelResourcesCustomAssetSingletonBase<T, T>
    where T : VelResourcesCustomAssetSingletonBase<T>, new();
