namespace Velkor.Core.RandomUserApi.Model;

/// <summary>The random-user service's answer; members other than these are ignored.</summary>
public class VelRandomUserApiResponse
{
    public List<VelRandomUser> results = [];
}

public class VelRandomUser
{
    public VelRandomUserPicture? picture;
}

public class VelRandomUserPicture
{
    /// <summary>The address of the large portrait image.</summary>
    public string? large;
}
