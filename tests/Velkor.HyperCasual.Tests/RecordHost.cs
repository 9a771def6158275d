using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.User;
using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;

namespace Velkor.HyperCasual.Tests;

/// <summary>
/// A headless engine with a preference store in <see cref="Directory"/>. The record services are process-wide
/// singletons, so their holders and shutdown flags are reset for each host, and their tests run one at a time.
/// </summary>
sealed class RecordHost : IDisposable
{
    public RecordHost(string? directory = null)
    {
        Directory = directory ?? Path.Combine(Path.GetTempPath(), "velkor-records-" + Guid.NewGuid().ToString("N"));
        ResetServices();
        Host = new HeadlessHost();
        Store = Host.Engine.AddSystem(new PreferenceStore(Directory));
    }

    public string Directory { get; }

    public HeadlessHost Host { get; }

    public PreferenceStore Store { get; }

    static void ResetServices()
    {
        VhcLevelInfoService.LazyInstance = new(static () => VhcLevelInfoService.CreateNewInstance());
        VhcLevelInfoService.IsShuttingDown = false;
        VhcUserInfoService.LazyInstance = new(static () => VhcUserInfoService.CreateNewInstance());
        VhcUserInfoService.IsShuttingDown = false;
        VhcAutoSaveService.LazyInstance = new(static () => VhcAutoSaveService.CreateNewInstance());
        VhcAutoSaveService.IsShuttingDown = false;
    }

    public void Dispose() => Host.Dispose();
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordServicesCollection
{
    public const string Name = "Record services";
}
