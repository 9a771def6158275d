namespace Velkor;

/// <summary>Receives its collaborators after creation instead of through designer fields.</summary>
public interface IVelConstructible
{
    /// <summary>
    /// Takes the collaborators in the order the implementer documents; an element of the wrong type is an
    /// <see cref="InvalidCastException"/>, an empty element is stored as empty.
    /// </summary>
    void Construct(object?[] deps);
}
