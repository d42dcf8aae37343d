using System.Text.Json.Serialization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Config;

/// <summary>
/// The text table: eight sections of texts in six languages. A missing text shows its key, so the
/// player never sees a blank.
/// </summary>
public sealed class LanguageAssets
{
    public LanguageCfg[]? languageCfgs;
    public LanguageCfg[]? chapterLanguages;
    public LanguageCfg[]? weaponLanguages;
    public LanguageCfg[]? zombieLanguages;
    public LanguageCfg[]? skinLanguages;
    public LanguageCfg[]? levelLanguages;
    public LanguageCfg[]? roleLanguages;
    public LanguageCfg[]? storeLanguages;

    [JsonIgnore] public Dictionary<LanguageModel, Dictionary<string, LanguageCfg>> allLanguageDic = [];

    /// <summary>The language texts are shown in; chosen once when the main scene starts.</summary>
    [JsonIgnore] public LanguageType languageType = LanguageType.English;

    /// <summary>The section's array of the file.</summary>
    public LanguageCfg[]? GetSection(LanguageModel section) => section switch
    {
        LanguageModel.Main => languageCfgs,
        LanguageModel.Chapter => chapterLanguages,
        LanguageModel.Weapon => weaponLanguages,
        LanguageModel.Zombie => zombieLanguages,
        LanguageModel.Skin => skinLanguages,
        LanguageModel.Level => levelLanguages,
        LanguageModel.Role => roleLanguages,
        LanguageModel.Store => storeLanguages,
        _ => null,
    };

    /// <summary>Builds the per-section maps; a key listed twice in a section keeps its first record.</summary>
    public void InitLanguage()
    {
        allLanguageDic = [];
        for (var section = LanguageModel.Main; section <= LanguageModel.Store; section++)
        {
            var cfgs = GetSection(section);
            var map = new Dictionary<string, LanguageCfg>(cfgs?.Length ?? 0, StringComparer.Ordinal);
            if (cfgs is not null)
                foreach (var c in cfgs)
                    if (c?.Key is not null && !map.TryAdd(c.Key, c)) Log.Error($"Language table: the key \"{c.Key}\" is listed twice in {section}; the first is kept.");
            allLanguageDic[section] = map;
        }
    }

    /// <summary>Whether the section holds the key.</summary>
    public bool HasKey(LanguageModel languageModel, string key)
    {
        if (allLanguageDic.Count == 0) InitLanguage();
        return allLanguageDic.TryGetValue(languageModel, out var map) && map.ContainsKey(key);
    }

    /// <summary>The text in the current language, or the key itself (with an error line) when the text is missing.</summary>
    public string GetValue(LanguageModel languageModel, string key)
    {
        if (allLanguageDic.Count == 0) InitLanguage();
        if (key is not null && allLanguageDic.TryGetValue(languageModel, out var map) && map.TryGetValue(key, out var cfg))
            return cfg.Get(languageType) ?? "";
        Log.Error("语言包找不到 KEY 直接返回key::" + key);
        return key ?? "";
    }

    /// <summary>
    /// The text language for a device language given as a culture name ("zh-CN", "zh-TW", "ja-JP"):
    /// simplified Chinese, traditional Chinese, Japanese, French and Russian have their own column,
    /// every other language reads English.
    /// </summary>
    public static LanguageType GetLanguageType(string? cultureName)
    {
        var name = (cultureName ?? "").Trim().Replace('_', '-').ToLowerInvariant();
        var dot = name.IndexOfAny(['.', '@']);
        if (dot >= 0) name = name[..dot];
        var primary = name.Split('-')[0];
        switch (primary)
        {
            case "zh":
                // Traditional script: explicit Hant, or the regions that write it by default.
                if (name.Contains("hant", StringComparison.Ordinal) || name.EndsWith("-tw", StringComparison.Ordinal)
                    || name.EndsWith("-hk", StringComparison.Ordinal) || name.EndsWith("-mo", StringComparison.Ordinal))
                    return LanguageType.ChineseTraditional;
                return LanguageType.Chinese;
            case "ja": return LanguageType.Japenese;
            case "fr": return LanguageType.French;
            case "ru": return LanguageType.Russian;
            default: return LanguageType.English;
        }
    }
}

/// <summary>One text in all six languages.</summary>
public sealed class LanguageCfg
{
    public string? Key;
    public string? Chinese;
    public string? English;
    public string? ChineseTraditional;
    public string? Japenese;
    public string? French;
    public string? Russian;

    /// <summary>The column of a language; English for any other value. An empty text stays empty.</summary>
    public string? Get(LanguageType type) => type switch
    {
        LanguageType.Chinese => Chinese,
        LanguageType.ChineseTraditional => ChineseTraditional,
        LanguageType.Japenese => Japenese,
        LanguageType.French => French,
        LanguageType.Russian => Russian,
        _ => English,
    };
}
