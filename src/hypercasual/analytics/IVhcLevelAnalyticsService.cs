namespace Velkor.HyperCasual.Analytics.Level;

/// <summary>A level analytics service of the hyper-casual framework.</summary>
public interface IVhcLevelAnalyticsService : IVelConstructible, IVelInitializable, IVelNamable;
