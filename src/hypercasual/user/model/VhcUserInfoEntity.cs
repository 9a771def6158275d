namespace Velkor.HyperCasual.User.Model;

/// <summary>The player's record, stored as JSON under the preference key UserInfo.</summary>
public record VhcUserInfoEntity
{
    public VhcUserInfoEntity() { }

    public VhcUserInfoEntity(string userName) => UserName = userName;

    public string UserName { get; set; } = "";
}
