using Velkor.Platform;
using Velkor.Platform.Audio;
using Velkor.Platform.Prefs;

namespace Velkor.Skarbo;

/// <summary>Which keys leap; the mouse, touch and a pad's leap buttons always do.</summary>
public enum LeapKeys
{
    /// <summary>Space, Up and the left and right arrows.</summary>
    All,

    /// <summary>Space and Up only: the arrows are left free.</summary>
    SpaceAndUp,

    /// <summary>The left and right arrows only.</summary>
    Arrows,
}

/// <summary>
/// The player's settings, kept in the preferences: music and effects volume, mute, reduced motion (no camera
/// shake and a softer hit flash), fullscreen and which keys leap. Read once when added; a stored value that is not
/// one a setting can take is put back to its default with a warning naming it, and nothing else is lost. Each
/// change is written at once and applied to the engine's audio; the host reads fullscreen and the leap keys.
/// </summary>
public sealed class GameSettings : EngineSystem
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MutedKey = "AudioMuted";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string FullscreenKey = "Fullscreen";
    public const string LeapKeysKey = "LeapKeys";

    /// <summary>The share of the hit flash's brightness that reduced motion keeps.</summary>
    public const float ReducedFlash = 0.35f;

    float musicVolume = 1f;
    float effectsVolume = 1f;
    bool muted;
    bool mutedThisRun;
    bool reducedMotion;
    bool fullscreen;
    LeapKeys leapKeys;

    /// <summary>The settings of <paramref name="engine"/>, read from its preferences when first asked for.</summary>
    public static GameSettings Of(Engine engine) => engine.GetSystem<GameSettings>() ?? engine.AddSystem(new GameSettings());

    PreferenceStore? Prefs => Engine.GetSystem<PreferenceStore>();

    protected override void OnAdded()
    {
        if (Prefs is { } prefs)
        {
            musicVolume = Volume(prefs, MusicVolumeKey);
            effectsVolume = Volume(prefs, EffectsVolumeKey);
            muted = Flag(prefs, MutedKey);
            reducedMotion = Flag(prefs, ReducedMotionKey);
            fullscreen = Flag(prefs, FullscreenKey);
            leapKeys = Keys(prefs);
        }
        Apply();
    }

    public float MusicVolume
    {
        get => musicVolume;
        set => Store(ref musicVolume, Clamp(value), MusicVolumeKey, p => p.SetFloat(MusicVolumeKey, musicVolume));
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => Store(ref effectsVolume, Clamp(value), EffectsVolumeKey, p => p.SetFloat(EffectsVolumeKey, effectsVolume));
    }

    /// <summary>The stored mute choice (what M and the settings screen change).</summary>
    public bool Muted
    {
        get => muted;
        set => Store(ref muted, value, MutedKey, p => p.SetInt(MutedKey, muted ? 1 : 0));
    }

    /// <summary>Silences this run whatever is stored (<c>--mute</c>); the stored choice is left as it is.</summary>
    public bool MutedThisRun
    {
        get => mutedThisRun;
        set
        {
            mutedThisRun = value;
            Apply();
        }
    }

    public bool ReducedMotion
    {
        get => reducedMotion;
        set => Store(ref reducedMotion, value, ReducedMotionKey, p => p.SetInt(ReducedMotionKey, reducedMotion ? 1 : 0));
    }

    public bool Fullscreen
    {
        get => fullscreen;
        set => Store(ref fullscreen, value, FullscreenKey, p => p.SetInt(FullscreenKey, fullscreen ? 1 : 0));
    }

    public LeapKeys LeapKeys
    {
        get => leapKeys;
        set => Store(ref leapKeys, Enum.IsDefined(value) ? value : LeapKeys.All, LeapKeysKey, p => p.SetString(LeapKeysKey, leapKeys.ToString()));
    }

    /// <summary>Whether the key named (space, up, left, right) leaps under <see cref="LeapKeys"/>.</summary>
    public bool Leaps(string key) => (leapKeys, key) switch
    {
        (LeapKeys.All, "space" or "up" or "left" or "right") => true,
        (LeapKeys.SpaceAndUp, "space" or "up") => true,
        (LeapKeys.Arrows, "left" or "right") => true,
        _ => false,
    };

    void Store<T>(ref T field, T value, string key, Action<PreferenceStore> write)
    {
        field = value;
        if (Prefs is { } prefs) write(prefs);
        Apply();
        Engine.Log.Info($"Setting {key}: {value}");
    }

    void Apply()
    {
        var audio = AudioService.Of(Engine);
        audio.Muted = muted || mutedThisRun;
        audio.MusicVolume = musicVolume;
        audio.EffectsVolume = effectsVolume;
    }

    static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    float Volume(PreferenceStore prefs, string key)
    {
        if (!prefs.HasKey(key)) return 1f;
        var value = prefs.SlotOf(key) == PrefSlot.Float ? prefs.GetFloat(key) : float.NaN;
        if (value is >= 0f and <= 1f) return value;
        return Reset(prefs, key, "a volume from 0 to 1", "1", p => p.SetFloat(key, 1f), 1f);
    }

    bool Flag(PreferenceStore prefs, string key)
    {
        if (!prefs.HasKey(key)) return false;
        var value = prefs.SlotOf(key) == PrefSlot.Int ? prefs.GetInt(key) : -1;
        if (value is 0 or 1) return value == 1;
        return Reset(prefs, key, "0 or 1", "0", p => p.SetInt(key, 0), false);
    }

    LeapKeys Keys(PreferenceStore prefs)
    {
        if (!prefs.HasKey(LeapKeysKey)) return LeapKeys.All;
        var text = prefs.SlotOf(LeapKeysKey) == PrefSlot.String ? prefs.GetString(LeapKeysKey) : "";
        if (Enum.TryParse<LeapKeys>(text, ignoreCase: false, out var keys) && Enum.IsDefined(keys) && !char.IsDigit(text[0])) return keys;
        return Reset(prefs, LeapKeysKey, string.Join(", ", Enum.GetNames<LeapKeys>()), nameof(LeapKeys.All), p => p.SetString(LeapKeysKey, nameof(LeapKeys.All)), LeapKeys.All);
    }

    T Reset<T>(PreferenceStore prefs, string key, string allowed, string shown, Action<PreferenceStore> write, T value)
    {
        Engine.Log.Warning($"The stored setting {key} in {prefs.FilePath} is not {allowed}; it is set back to {shown}.");
        write(prefs);
        return value;
    }
}
