using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.Core.RandomUserApi;

/// <summary>Where the random-user web service is.</summary>
public class VelRandomUserApiSettings : SettingsAsset
{
    [DesignerSet]
    protected string baseAddress = "";

    public string BaseAddress => baseAddress;
}
