using Velkor.Platform;

namespace Velkor.Core.Model;

/// <summary>The common base of area components.</summary>
public abstract class VelAreaBase : SceneComponent;
