using Velkor.Core.DesignPatterns.Singleton.CustomAsset;

namespace Velkor.HyperCasual.CustomAsset;

/// <summary>A settings asset for boot-time configuration of derived load services; it carries nothing of its own.</summary>
public class VhcBootSceneLoader : VelLoadedCustomAssetSingletonBase<VhcBootSceneLoader>;
