using Velkor.Platform;

namespace Velkor.Desktop;

/// <summary>A moment of play that <c>--screenshot-at NAME</c> takes its picture at.</summary>
/// <param name="Name">Its name on the command line.</param>
/// <param name="Watch">Starts watching the engine for it, before the first frame.</param>
public sealed record DesktopMoment(string Name, Func<Engine, IMomentWatch> Watch);

/// <summary>Watches a run for one moment of play; disposed when the run ends.</summary>
public interface IMomentWatch : IDisposable
{
    /// <summary>Whether the frame just run is the moment; asked once after each frame.</summary>
    bool Arrived();
}
