/*
 * Gives settings-asset singletons a shared initialised flag, which Initialize only sets; derived
 * classes decide how the instance is found and whether Initialize is called on it.
 */
using Velkor.Platform.Settings;

namespace Velkor.Core.DesignPatterns.Singleton.CustomAsset;

/// <summary>The common base of the settings-asset singletons.</summary>
public abstract class VelCustomAssetSingletonBase<TInstance, TConcrete> : SettingsAsset, IVelInitializable
    where TInstance : class
    where TConcrete : VelCustomAssetSingletonBase<TInstance, TConcrete>, TInstance, new()
{
    public virtual bool IsInitialized { get; set; }

    public virtual void Initialize() => IsInitialized = true;
}
