namespace Velkor.Platform.Settings;

/// <summary>
/// A settings asset: a plain data object whose <see cref="DesignerSetAttribute"/> members are authored in a JSON
/// file under the resources folder, and that several components can share.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The resources path it was loaded from ("Folder/Name", no extension), or empty for one made in memory.</summary>
    public string ResourcePath { get; internal set; } = "";

    public override string ToString() => ResourcePath.Length > 0 ? $"{GetType().Name} '{ResourcePath}'" : GetType().Name;
}
