using Velkor.Core.Data.Extensions;
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.HyperCasual.Data.Cache.Prefs.Model;
using Velkor.HyperCasual.User.Model;

namespace Velkor.HyperCasual.User;

/// <summary>
/// Holds the user record: loaded from the preference store in the service's first frame, or made with
/// <see cref="DefaultUserName"/> and saved when none is stored. Main thread only.
/// </summary>
public class VhcUserInfoService : VelGlobalSingletonBase<IVhcUserInfoService, VhcUserInfoService>, IVhcUserInfoService
{
    public virtual string DefaultUserName { get; set; } = "You";

    public virtual VhcUserInfoEntity? UserInfo { get; set; }

    /// <summary>Loads the record; <paramref name="deps"/> is not used.</summary>
    public virtual void Construct(object?[] deps)
    {
        UserInfo = VhcStoredRecord.Read<VhcUserInfoEntity>(VhcPrefKeys.UserInfo);
        if (UserInfo is not null) return;
        UserInfo = new VhcUserInfoEntity(DefaultUserName);
        Save();
    }

    protected override void OnFirstFrame() => Construct([]);

    /// <summary>Writes the record under UserInfo; with no record yet there is nothing to write.</summary>
    public virtual void Save()
    {
        if (UserInfo is null)
        {
            Platform.Logging.Log.Warning("The user record is not loaded yet (Construct has not run); nothing was saved.", this);
            return;
        }
        VhcPrefKeys.UserInfo.SetObject(UserInfo);
    }
}
