using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Testing;

/// <summary>
/// The real build booted headless the way the desktop host boots it: the engine services with the bot as the
/// input, the game's services over its content beside the program, preferences and analytics in
/// <see cref="Directory"/> (a fresh temporary one, removed on dispose, unless one is given). The global services of
/// an earlier game in this process are forgotten first.
/// </summary>
public sealed class BotGame : IDisposable
{
    readonly bool ownsDirectory;

    public BotGame(AutoplayStrategy strategy = AutoplayStrategy.Win, string? dataDirectory = null, string? contentRoot = null)
        : this(engine => new AutoPlayer(engine, strategy), dataDirectory, contentRoot)
    {
    }

    /// <summary>The game played by the input source that <paramref name="player"/> makes for its engine (a simulated player, say).</summary>
    public BotGame(Func<Engine, IInputSource> player, string? dataDirectory = null, string? contentRoot = null)
    {
        SkarboGame.ResetGlobalServices();
        ownsDirectory = dataDirectory is null;
        Directory = dataDirectory ?? System.IO.Directory.CreateTempSubdirectory("skarbo-game-").FullName;
        Host = new HeadlessHost();
        Input = player(Host.Engine);
        EngineServices.AddStandardSystems(Host.Engine, Input);
        SkarboGame.Install(Host.Engine, Directory, contentRoot ?? DefaultContentRoot);
    }

    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Directory { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public IInputSource Input { get; }

    /// <summary>The bot, when the bot plays.</summary>
    public AutoPlayer Bot => (AutoPlayer)Input;

    /// <summary>Opens the build's first scene, as the host does.</summary>
    public Scene? Boot() => SkarboGame.Boot(Engine);

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsDirectory) return;
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
