using Velkor.Platform.SceneFiles;
using Velkor.Platform.Settings;

namespace Velkor.Platform.SceneManagement;

/// <summary>
/// Loads the scenes of the build list, and prefabs, from the content folder. Main thread only.
/// </summary>
/// <remarks>
/// A load builds the whole file into a scene that is not yet loaded (objects, components, designer fields, then
/// references), and only if that succeeds: in single mode tears down every loaded scene (their objects get
/// <c>OnDeactivated</c>/<c>OnTeardown</c>, then each scene's <see cref="SceneUnloaded"/>), makes the new scene
/// loaded and active, runs <c>OnCreated</c>/<c>OnActivated</c> in file order, and raises
/// <see cref="SceneLoaded"/>. A file that fails is reported as one error line and leaves the loaded scenes as they
/// were. Synchronous loads run at once; asynchronous ones finish at the end of a later frame (in request order),
/// so a second request before the first is done is a second load.
/// </remarks>
public sealed class SceneManager : EngineSystem
{
    readonly List<SceneLoadOperation> pending = [];
    readonly List<SceneLoadOperation> due = [];
    readonly Queue<Action> deferred = new();
    bool loading;
    long lastLoadFrame = -1;

    public override int Order => SystemOrder.Scenes;

    public SceneManager(string contentRoot, ContentTypes types, SettingsAssetStore? assets = null, BuildList? build = null)
    {
        Content = new ContentFiles(contentRoot);
        Types = types;
        Assets = assets;
        Build = build ?? BuildList.Read(contentRoot);
    }

    public ContentFiles Content { get; }

    public ContentTypes Types { get; }

    public SettingsAssetStore? Assets { get; }

    public BuildList Build { get; }

    public int SceneCountInBuild => Build.Count;

    /// <summary>Runs after a scene is loaded and its components created: the scene and the mode it was loaded in.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Runs after a scene's objects are torn down.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Loads that failed so far (a broken file, no such scene); a host reports them in its exit code.</summary>
    public int FailedLoadCount { get; private set; }

    /// <summary>Why the last failed load failed, or null.</summary>
    public string? LastLoadError { get; private set; }

    /// <summary>
    /// Whether a scene finished loading in the frame now current. Its components have had no frame yet (no first-frame
    /// set-up, no camera placement, no layout), so a host does not show that frame: the next one is the scene's first.
    /// </summary>
    public bool LoadedThisFrame => lastLoadFrame == Engine.Clock.FrameCount;

    /// <summary>Loads still waiting for their frame.</summary>
    public int PendingLoadCount => pending.Count;

    /// <summary>The path of the build scene at <paramref name="buildIndex"/>, or the empty string.</summary>
    public string GetScenePathByBuildIndex(int buildIndex) =>
        (uint)buildIndex < (uint)Build.Count ? Build.Scenes[buildIndex].Path : "";

    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Check(buildIndex, mode) is { } s ? LoadNow(s, mode) : null;

    public Scene? LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(IndexOrLog(nameOrPath), mode);

    public Scene? LoadScene(int buildIndex, LoadSceneParameters parameters) => LoadScene(buildIndex, parameters.Mode);

    public Scene? LoadScene(string nameOrPath, LoadSceneParameters parameters) => LoadScene(nameOrPath, parameters.Mode);

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var scene = Check(buildIndex, mode);
        var op = new SceneLoadOperation(buildIndex, scene?.Path ?? "", mode, Engine.Clock.FrameCount);
        if (scene is null) op.Complete(null, $"no scene at build index {buildIndex}", Engine);
        else pending.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(IndexOrLog(nameOrPath), mode);

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneParameters parameters) => LoadSceneAsync(buildIndex, parameters.Mode);

    public SceneLoadOperation LoadSceneAsync(string nameOrPath, LoadSceneParameters parameters) => LoadSceneAsync(nameOrPath, parameters.Mode);

    /// <summary>Loads a scene file that need not be in the build (build index -1); null when it fails (logged).</summary>
    public Scene? LoadSceneFile(string path, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadNow(new BuildScene(-1, path, BuildList.NameOf(path)), mode);

    /// <summary>
    /// Builds one instance of a prefab into the active scene (under <paramref name="parent"/> if given); its
    /// components are created when it is complete.
    /// </summary>
    /// <exception cref="ContentFileException">The prefab file is broken; nothing of it was created.</exception>
    public SceneObject InstantiatePrefab(string prefabPath, Transform? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? Engine.ActiveScene;
        var builder = new SceneFileBuilder(Content, Types, Assets);
        using (Engine.BeginCreationBatch())
        {
            try
            {
                return builder.BuildPrefab(prefabPath, scene, parent);
            }
            catch
            {
                Discard(builder);
                throw;
            }
        }
    }

    protected internal override void EndFrame()
    {
        if (pending.Count == 0) return;
        var frame = Engine.Clock.FrameCount;
        due.Clear();
        foreach (var op in pending)
            if (op.RequestedFrame < frame) due.Add(op);
        // A loop, not RemoveAll with a lambda: the lambda's captured frame would allocate on every call, idle frames included.
        for (var i = pending.Count - 1; i >= 0; i--)
            if (pending[i].RequestedFrame < frame) pending.RemoveAt(i);
        foreach (var op in due)
        {
            var path = op.Path;
            var scene = LoadNow(Build.Scenes[op.BuildIndex], op.Mode);
            op.Complete(scene, scene is null ? $"the scene '{path}' could not be loaded (see the log)" : null, Engine);
        }
        due.Clear();
    }

    BuildScene? Check(int buildIndex, LoadSceneMode mode)
    {
        if ((uint)buildIndex < (uint)Build.Count) return Build.Scenes[buildIndex];
        Failed($"Cannot load the scene at build index {buildIndex} ({mode}): the build has {Build.Count} scene(s), 0 to {Build.Count - 1}.");
        return null;
    }

    int IndexOrLog(string nameOrPath)
    {
        var index = Build.IndexOf(nameOrPath);
        if (index < 0)
            Failed($"Cannot load the scene '{nameOrPath}': no scene of the build has that name or path.");
        return index < 0 ? int.MinValue : index;
    }

    Scene? LoadNow(BuildScene entry, LoadSceneMode mode)
    {
        // A load asked for by a hook of another load runs when that one is complete.
        if (loading)
        {
            deferred.Enqueue(() => LoadNow(entry, mode));
            Engine.Log.Warning($"The scene '{entry.Path}' is asked for while another loads; it loads right after.");
            return null;
        }
        loading = true;
        Scene? scene;
        try
        {
            scene = BuildAndActivate(entry, mode);
        }
        finally
        {
            loading = false;
        }
        while (deferred.TryDequeue(out var next)) next();
        return scene;
    }

    Scene? BuildAndActivate(BuildScene entry, LoadSceneMode mode)
    {
        var engine = Engine;
        var scene = new Scene(engine, entry.Name, entry.Path, entry.BuildIndex) { IsLoaded = false };
        var builder = new SceneFileBuilder(Content, Types, Assets);
        using (engine.BeginCreationBatch())
        {
            try
            {
                var full = Content.Resolve(entry.Path)
                    ?? throw new ContentFileException(entry.Path, "the scene path leaves the content folder.");
                if (!File.Exists(full)) throw new ContentFileException(entry.Path, "the scene file does not exist.");
                builder.BuildScene(ContentReader.ReadFile(full, entry.Path, Content.Root), entry.Path, scene);
                scene.ReserveRoots(builder.Created.Count);
            }
            catch (ContentFileException e)
            {
                Discard(builder);
                Failed($"Scene '{entry.Name}' ({entry.Path}) not loaded: {e.Message}");
                return null;
            }

            if (mode == LoadSceneMode.Single)
            {
                engine.ActiveScene = scene;
                foreach (var old in engine.LoadedScenes.ToArray())
                {
                    engine.UnloadScene(old);
                    Raise(old);
                }
            }
            engine.AddLoadedScene(scene);
            if (mode == LoadSceneMode.Single) engine.ActiveScene = scene;
        }
        lastLoadFrame = engine.Clock.FrameCount;
        Raise(scene, mode);
        return scene;
    }

    void Failed(string message)
    {
        FailedLoadCount++;
        LastLoadError = message;
        Engine.Log.Error(message);
    }

    void Discard(SceneFileBuilder builder)
    {
        for (var i = builder.Created.Count - 1; i >= 0; i--) Engine.DestroyNow(builder.Created[i]);
    }

    void Raise(Scene scene) => Handlers.InvokeEach(SceneUnloaded, scene, Engine.Log);

    void Raise(Scene scene, LoadSceneMode mode) => Handlers.InvokeEach(SceneLoaded, scene, mode, Engine.Log);
}
