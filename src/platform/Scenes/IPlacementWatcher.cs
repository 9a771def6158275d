namespace Velkor.Platform;

/// <summary>
/// Told when its transform, or one above it, changes (<see cref="Transform.WatchPlacement"/>), so that what depends
/// on where an object is (a renderer's cell, a shadow's surface) is worked out again only for what moved.
/// </summary>
internal interface IPlacementWatcher
{
    /// <summary>
    /// <paramref name="origin"/> changed, only turning when <paramref name="turned"/>. True when the watcher queued
    /// itself and needs to hear nothing more until a read makes the transform clean; false when the change passed it
    /// by, so it must hear of the next one too.
    /// </summary>
    bool PlacementChanged(Transform origin, bool turned);

    /// <summary>The next watcher of the same transform.</summary>
    IPlacementWatcher? NextPlacementWatcher { get; set; }
}
