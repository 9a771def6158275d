namespace Velkor;

/// <summary>One-time set-up.</summary>
public interface IVelInitializable
{
    bool IsInitialized { get; }

    void Initialize();
}

/// <summary>One-time set-up with one argument.</summary>
public interface IVelInitializable<in T>
{
    bool IsInitialized { get; }

    void Initialize(T value);
}
