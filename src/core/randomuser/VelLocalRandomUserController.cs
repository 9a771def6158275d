using System.Collections;
using Velkor.Platform;
using Velkor.Platform.Rendering;

namespace Velkor.Core.RandomUserApi;

/// <summary>Stands in for the random-user web client with portraits from a designer-supplied list.</summary>
public class VelLocalRandomUserController : SceneComponent
{
    [DesignerSet]
    public List<Sprite> avatars = [];

    public bool IsGetRandomUserPictureCancelled { get; set; }

    /// <summary>
    /// A routine that hands out a random avatar at once and then one after every <paramref name="waitSeconds"/>;
    /// with −1, one a frame. <paramref name="onError"/> is never called.
    /// </summary>
    public IEnumerator GetRandomUserPicture(Action<Sprite> onGet, Action<string>? onError, float waitSeconds)
    {
        ArgumentNullException.ThrowIfNull(onGet);
        if (avatars.Count == 0)
            throw new InvalidOperationException($"{this} has no avatars to pick from: give it at least one.");
        return Loop(onGet, waitSeconds);
    }

    IEnumerator Loop(Action<Sprite> onGet, float waitSeconds)
    {
        IsGetRandomUserPictureCancelled = false;
        for (var pass = 0; ; pass++)
        {
            // Without a pause the loop still yields a frame, so it cannot spin within one.
            if (pass > 0) yield return waitSeconds != -1f ? new WaitSeconds(waitSeconds) : null;
            if (IsGetRandomUserPictureCancelled) yield break;
            onGet(avatars[Engine.Random.Next(avatars.Count)]);
            if (IsGetRandomUserPictureCancelled) yield break;
        }
    }
}
