using Velkor.Platform.Physics;

namespace Velkor.Core.Extensions;

public static class VelLayerMaskExt
{
    /// <summary>Whether the mask holds <paramref name="layer"/>; layers wrap at 32, so 33 is layer 1.</summary>
    public static bool Contains(this LayerMask layerMask, int layer) => (layerMask.Value & (1 << (layer & 31))) != 0;
}
