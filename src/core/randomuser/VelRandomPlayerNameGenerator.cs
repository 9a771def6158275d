namespace Velkor.Core;

/// <summary>Names such as Player417.</summary>
public class VelRandomPlayerNameGenerator : VelRandomUserNameGenerator
{
    public VelRandomPlayerNameGenerator() => NamePrefix = "Player";
}
