namespace Velkor.Platform.Audio;

public enum AudioRequestKind
{
    OneShot,
    Loop,
    StopLoop,
    Music,
    StopMusic,
}

/// <summary>
/// One thing the game asked of the audio service, as the service records it whether or not anything was heard:
/// what tests read. <see cref="Clip"/> is the clip's content path (the asked-for path when it could not be loaded).
/// </summary>
public readonly record struct AudioRequest(long Frame, AudioRequestKind Kind, string Clip, float Volume, float Pitch, bool Heard);
