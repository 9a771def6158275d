using System.Globalization;
using System.Text.RegularExpressions;
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Level.Model;
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.SceneManagement;

namespace Velkor.HyperCasual.Level;

/// <summary>
/// Finds the level scenes of the build by name ("Level" or "TutorialLevel" followed by their number), loads them by
/// number and announces each loaded or unloaded level scene on the message bus. Its first frame starts the game:
/// it loads the level the level record names.
/// </summary>
/// <remarks>
/// The level number doubles as a position in <see cref="LevelScenes"/> when advancing, so level scenes are
/// numbered 0, 1, 2, ... in build order, tutorials and ordinary levels counted together. Main thread only.
/// </remarks>
public class VhcLevelLoadService : VelGlobalSingletonBase<IVhcLevelLoadService, VhcLevelLoadService>, IVhcLevelLoadService
{
    [DesignerSet] readonly bool willSkipTutorialLevelsTheNextTime = true;
    readonly List<VhcLevelScene> levelScenes = [];
    bool isAllTutorialLevelScenes;
    SceneManager? registeredWith;

    public IReadOnlyList<VhcLevelScene> LevelScenes => levelScenes;

    public IVhcLevelInfoService? LevelInfoService { get; set; }

    public virtual string LevelScenePrefix => "Level";

    public virtual string LevelSceneLevelIndexRegex => @"\d+$";

    public virtual string TutorialLevelScenePrefix => "TutorialLevel";

    /// <summary>deps: [the level record service].</summary>
    public virtual void Construct(object?[] deps)
    {
        LevelInfoService = (IVhcLevelInfoService?)deps[0];
        if (LevelInfoService is null)
            throw new InvalidOperationException(
                "The level load service was given no level record service (is the application quitting?): no level can be loaded.");
        LevelInfoService.Construct([]);

        var digits = new Regex(LevelSceneLevelIndexRegex);
        var level = new Regex(LevelScenePrefix + LevelSceneLevelIndexRegex);
        var tutorial = new Regex(TutorialLevelScenePrefix + LevelSceneLevelIndexRegex);
        var scenes = Engine.RequireSystem<SceneManager>();
        for (var buildIndex = 0; buildIndex < scenes.SceneCountInBuild; buildIndex++)
        {
            var path = scenes.GetScenePathByBuildIndex(buildIndex);
            var name = BuildList.NameOf(path);
            bool isTutorial;
            if (tutorial.IsMatch(name)) isTutorial = true;
            else if (level.IsMatch(name)) isTutorial = false;
            else continue;
            // The pattern's \d also matches other scripts' digits; a level number is ASCII digits that fit an int.
            var number = digits.Match(name).Value;
            if (!number.All(char.IsAsciiDigit) || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var levelIndex))
            {
                Engine.Log.Error($"The level scene '{name}' ({path}) is skipped: its number '{number}' is not a level number of ASCII digits up to {int.MaxValue}.", this);
                continue;
            }
            levelScenes.Add(new VhcLevelScene
            {
                BuildIndex = buildIndex,
                IsTutorial = isTutorial,
                LevelIndex = levelIndex,
                Name = name,
                Path = path,
            });
        }
        isAllTutorialLevelScenes = levelScenes.TrueForAll(static s => s.IsTutorial);
    }

    protected override void OnFirstFrame()
    {
        Construct([VhcLevelInfoService.Instance]);
        RegisterEventHandlers();
        BootSceneLoaderConfiguration();
        RecoverStoredLevel();
        RestartLevel();
    }

    protected override void OnTeardown()
    {
        UnRegisterEventHandlers();
        base.OnTeardown();
    }

    public virtual void LoadLevel(int levelIndex)
    {
        var scene = Find(levelIndex);
        if (scene is not null)
        {
            scene.LoadAsync().Completed += op =>
            {
                // The scene manager has logged why; the player gets a way on instead of the loading screen for good.
                if (op.Error is not null) VhcLevelLoadErrorView.Show(scene, LoadFirstLevel);
            };
            return;
        }
        Engine.Log.Error(levelScenes.Count == 0
            ? $"Couldn't load level at index '{levelIndex}' because of not found in build settings"
            : $"Couldn't load level at index '{levelIndex}' because of not found in level scenes indexes", this);
    }

    public virtual void LoadNextLevel()
    {
        var info = LevelInfoService!.LevelInfo!;
        IncreaseCurrentLevelIndex();
        // The shown level number only grows; at its largest it stays there rather than wrap negative.
        if (info.FakeLevelIndex < int.MaxValue) info.FakeLevelIndex++;
        if (levelScenes.Count > 0)
        {
            // An index the build no longer has (a stored record from a longer build) wraps to the front.
            if ((uint)info.CurrentLevelIndex >= (uint)levelScenes.Count) info.CurrentLevelIndex = levelScenes[0].LevelIndex;
            var scene = At(info.CurrentLevelIndex);
            while (willSkipTutorialLevelsTheNextTime && scene.IsTutorial && info.FakeLevelIndex >= levelScenes.Count)
            {
                if (!IncreaseCurrentLevelIndex() && isAllTutorialLevelScenes)
                    throw new InvalidOperationException("All levels is tutorial and you're trying to skip.");
                scene = At(info.CurrentLevelIndex);
            }
        }
        LevelInfoService.Save();
        RestartLevel();
    }

    /// <summary>Goes back to the first level of the build, stored as the level to play.</summary>
    public virtual void LoadFirstLevel()
    {
        if (levelScenes.Count == 0) return;
        LevelInfoService!.LevelInfo!.CurrentLevelIndex = levelScenes[0].LevelIndex;
        LevelInfoService.Save();
        RestartLevel();
    }

    public virtual void RestartLevel() => LoadLevel(LevelInfoService!.LevelInfo!.CurrentLevelIndex);

    public virtual void RegisterEventHandlers()
    {
        registeredWith = Engine.RequireSystem<SceneManager>();
        registeredWith.SceneLoaded += HandleOnSceneManagerSceneLoaded;
        registeredWith.SceneUnloaded += HandleOnSceneManagerSceneUnloaded;
    }

    public virtual void UnRegisterEventHandlers()
    {
        if (registeredWith is null) return;
        registeredWith.SceneLoaded -= HandleOnSceneManagerSceneLoaded;
        registeredWith.SceneUnloaded -= HandleOnSceneManagerSceneUnloaded;
        registeredWith = null;
    }

    public virtual void HandleOnSceneManagerSceneUnloaded(Scene scene)
    {
        if (FindByBuildIndex(scene.BuildIndex) is { } level)
            VelMessageBus.Publish(new VhcLevelEvents.OnUnLoad { LevelScene = level });
    }

    public virtual void HandleOnSceneManagerSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (FindByBuildIndex(scene.BuildIndex) is { } level)
            VelMessageBus.Publish(new VhcLevelEvents.OnLoad { LevelScene = level });
    }

    /// <summary>Moves the record on by one; false when it wrapped to the first level.</summary>
    public virtual bool IncreaseCurrentLevelIndex()
    {
        var info = LevelInfoService!.LevelInfo!;
        if (info.CurrentLevelIndex < int.MaxValue) info.CurrentLevelIndex++;
        if (info.CurrentLevelIndex != levelScenes.Count && info.CurrentLevelIndex != int.MaxValue) return true;
        info.CurrentLevelIndex = levelScenes.Count > 0 ? levelScenes[0].LevelIndex : 0;
        return false;
    }

    /// <summary>A step for derived services between the event registration and the first level load.</summary>
    public virtual void BootSceneLoaderConfiguration() { }

    /// <summary>
    /// A stored level that this build does not have (a build with fewer levels than the record) would leave the
    /// player on the boot screen: it is reported, and the first level is played instead. A shown level number below
    /// zero is no level a player reached: it becomes the number of the level played. The record is saved, since the
    /// level label and the analytics report what is stored.
    /// </summary>
    void RecoverStoredLevel()
    {
        var info = LevelInfoService!.LevelInfo!;
        if (levelScenes.Count == 0) return;
        var changed = false;
        if (Find(info.CurrentLevelIndex) is null)
        {
            LoadLevel(info.CurrentLevelIndex);
            info.CurrentLevelIndex = levelScenes[0].LevelIndex;
            changed = true;
        }
        if (info.FakeLevelIndex < 0)
        {
            info.FakeLevelIndex = Math.Max(0, levelScenes.FindIndex(s => s.LevelIndex == info.CurrentLevelIndex));
            changed = true;
        }
        if (changed) LevelInfoService.Save();
    }

    VhcLevelScene? Find(int levelIndex) => levelScenes.Find(s => s.LevelIndex == levelIndex);

    VhcLevelScene? FindByBuildIndex(int buildIndex) => levelScenes.Find(s => s.BuildIndex == buildIndex);

    VhcLevelScene At(int position) => (uint)position < (uint)levelScenes.Count
        ? levelScenes[position]
        : throw new InvalidOperationException(
            $"No level scene at position {position} of the {levelScenes.Count} level scenes: number the level scenes " +
            "0, 1, 2, ... in build order (tutorial and ordinary levels counted together).");
}
