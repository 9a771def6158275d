using Velkor.HyperCasual.User.Model;

namespace Velkor.HyperCasual.User;

/// <summary>The user record and its saving.</summary>
public interface IVhcUserInfoService : IVelConstructible, IVelInitializable, IVelNamable
{
    /// <summary>The name a new user record gets.</summary>
    string DefaultUserName { get; }

    /// <summary>The user record; null until the service's first frame.</summary>
    VhcUserInfoEntity? UserInfo { get; }

    void Save();
}
