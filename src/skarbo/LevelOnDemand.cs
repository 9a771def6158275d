using Velkor.Core.DesignPatterns.Singleton;
using Velkor.HyperCasual.Level;

namespace Velkor.Skarbo;

/// <summary>
/// The level record of a run that opens one level on demand (a designer looking at a level): read from the store
/// like the real one, with the asked-for level as the current one, and never written back, so that playing on from
/// there leaves the stored progress as it was.
/// </summary>
public sealed class LevelOnDemandInfoService : VhcLevelInfoService
{
    internal int Level { get; set; }

    public override void Construct(object?[] deps)
    {
        base.Construct(deps);
        LevelInfo!.CurrentLevelIndex = Level;
        // The load service numbers the shown level from where this one stands in the build.
        LevelInfo.FakeLevelIndex = -1;
    }

    public override void Save() { }

    /// <summary>
    /// Makes the next boot of the game open level <paramref name="level"/> (the number in its scene's name) instead of
    /// the stored one. Call before booting (after <see cref="SkarboGame.ResetGlobalServices"/>, where that is called).
    /// </summary>
    public static void Use(int level) =>
        VelGlobalSingletonBase<IVhcLevelInfoService, VhcLevelInfoService>.LazyInstance = new(() =>
        {
            var holder = new Velkor.Platform.SceneObject(nameof(VhcLevelInfoService));
            var service = holder.AddComponent<LevelOnDemandInfoService>();
            service.Level = level;
            service.Initialize();
            return service;
        });
}
