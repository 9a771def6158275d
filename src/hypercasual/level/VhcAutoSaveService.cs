using Velkor.Core.DesignPatterns.Singleton;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.User;

namespace Velkor.HyperCasual;

/// <summary>Saves the level and user records when the application quits.</summary>
public interface IVhcAutoSaveService : IVelConstructible, IVelInitializable, IVelNamable;

/// <inheritdoc cref="IVhcAutoSaveService"/>
public class VhcAutoSaveService : VelGlobalSingletonBase<IVhcAutoSaveService, VhcAutoSaveService>, IVhcAutoSaveService
{
    public IVhcLevelInfoService? LevelInfoService { get; set; }

    public IVhcUserInfoService? UserInfoService { get; set; }

    /// <summary>Takes [level record service, user record service].</summary>
    /// <exception cref="InvalidCastException">An element is not of its service type.</exception>
    public virtual void Construct(object?[] deps)
    {
        ArgumentNullException.ThrowIfNull(deps);
        if (deps.Length < 2)
            throw new ArgumentException(
                $"{nameof(VhcAutoSaveService)}.Construct takes [{nameof(IVhcLevelInfoService)}, {nameof(IVhcUserInfoService)}]; it was given {deps.Length} element(s).",
                nameof(deps));
        LevelInfoService = (IVhcLevelInfoService?)deps[0];
        UserInfoService = (IVhcUserInfoService?)deps[1];
    }

    protected override void OnFirstFrame() =>
        Construct([VhcLevelInfoService.Instance, VhcUserInfoService.Instance]);

    protected override void OnAppQuit()
    {
        // Empty when the application quits before this service's first frame: then nothing was loaded to save.
        LevelInfoService?.Save();
        UserInfoService?.Save();
        base.OnAppQuit();
    }
}
