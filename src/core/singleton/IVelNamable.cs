namespace Velkor;

/// <summary>An instance with a display name.</summary>
public interface IVelNamable
{
    string Name { get; set; }
}
