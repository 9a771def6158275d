using Velkor.HyperCasual.Level.Model;

namespace Velkor.HyperCasual.Level;

/// <summary>The level record and its saving.</summary>
public interface IVhcLevelInfoService : IVelConstructible, IVelInitializable, IVelNamable
{
    /// <summary>The level record; null until <see cref="IVelConstructible.Construct"/> has run.</summary>
    VhcLevelInfoEntity? LevelInfo { get; }

    void Save();
}
