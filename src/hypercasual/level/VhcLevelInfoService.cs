using Velkor.Core.Data.Extensions;
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.HyperCasual.Data.Cache.Prefs.Model;
using Velkor.HyperCasual.Level.Model;

namespace Velkor.HyperCasual.Level;

/// <summary>
/// Holds the level record: loaded from the preference store when constructed (by the level load service), or made
/// fresh and saved when none is stored. Main thread only.
/// </summary>
public class VhcLevelInfoService : VelGlobalSingletonBase<IVhcLevelInfoService, VhcLevelInfoService>, IVhcLevelInfoService
{
    public virtual VhcLevelInfoEntity? LevelInfo { get; set; }

    /// <summary>Writes the record under LevelInfo; with no record yet there is nothing to write.</summary>
    public virtual void Save()
    {
        // Writing "no record" would put JSON null over a stored record that was never read.
        if (LevelInfo is null)
        {
            Platform.Logging.Log.Warning("The level record is not loaded yet (Construct has not run); nothing was saved.", this);
            return;
        }
        VhcPrefKeys.LevelInfo.SetObject(LevelInfo);
    }

    /// <summary>Loads the record; <paramref name="deps"/> is not used (the load service passes none).</summary>
    public virtual void Construct(object?[] deps)
    {
        LevelInfo = VhcStoredRecord.Read<VhcLevelInfoEntity>(VhcPrefKeys.LevelInfo);
        if (LevelInfo is not null) return;
        LevelInfo = new VhcLevelInfoEntity();
        Save();
    }
}
