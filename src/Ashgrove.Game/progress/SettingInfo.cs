namespace Ashgrove.Game.Progress;

/// <summary>
/// The player's settings as the game reads them: vibration, music, sound effects and the low
/// quality switch, each from its key (the first three default to on, quality to off). The settings
/// screen changes the bools, stores the quality at once and the three toggles when it is hidden.
/// </summary>
public sealed class SettingInfo
{
    /// <summary>Render resolution in per cent when the key is absent at level start, and on the settings slider.</summary>
    public const int DefaultResolutionAtLevelStart = 100;
    public const int DefaultResolutionOnSlider = 75;
    public const float DefaultSensitivity = 0.5f;

    public bool HasVicration;
    public bool HasMusic;
    public bool HasAudio;
    /// <summary>The low-quality setting ("Quatily" = 1).</summary>
    public bool HasProperty;

    public void Init()
    {
        HasVicration = PlayerPrefsData.GetInt(PrefKeys.Vicration, 1) == 1;
        HasMusic = PlayerPrefsData.GetInt(PrefKeys.Music, 1) == 1;
        HasAudio = PlayerPrefsData.GetInt(PrefKeys.Audio, 1) == 1;
        HasProperty = PlayerPrefsData.GetInt(PrefKeys.Quatily, 0) == 1;
    }

    /// <summary>Stores the vibration, music and sound toggles (the settings screen does it when it is hidden).</summary>
    public void SaveToggles()
    {
        PlayerPrefsData.SetInt(PrefKeys.Vicration, HasVicration ? 1 : 0);
        PlayerPrefsData.SetInt(PrefKeys.Music, HasMusic ? 1 : 0);
        PlayerPrefsData.SetInt(PrefKeys.Audio, HasAudio ? 1 : 0);
    }

    /// <summary>Sets and stores the low-quality switch at once.</summary>
    public void SetLowQuality(bool low)
    {
        HasProperty = low;
        PlayerPrefsData.SetInt(PrefKeys.Quatily, low ? 1 : 0);
    }

    /// <summary>Render resolution in per cent a level starts with.</summary>
    public static int ResolutionAtLevelStart => PlayerPrefsData.GetInt(PrefKeys.Resolution, DefaultResolutionAtLevelStart);

    /// <summary>Render resolution in per cent the settings slider shows.</summary>
    public static int ResolutionOnSlider => PlayerPrefsData.GetInt(PrefKeys.Resolution, DefaultResolutionOnSlider);

    /// <summary>Stores the slider's resolution (the settings screen does it when closed with its close button).</summary>
    public static void SaveResolution(int percent) => PlayerPrefsData.SetInt(PrefKeys.Resolution, percent);

    public static float Sensitivity
    {
        get => PlayerPrefsData.GetFloat(PrefKeys.Sensitivity, DefaultSensitivity);
        set => PlayerPrefsData.SetFloat(PrefKeys.Sensitivity, value);
    }
}
