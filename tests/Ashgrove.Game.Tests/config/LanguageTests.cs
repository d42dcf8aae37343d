/*
 * Checks the text table: choosing a language column, finding a key within its section, and mapping
 * a device culture name to a language. The lookup tests share the small table from `Table`, set
 * `languageType` on it where the column matters, and read through `GetValue`. The culture test
 * needs no table, as `GetLanguageType` is static.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

public class LanguageTests
{
    /// <summary>
    /// Holds the awkward cases on purpose: "Buy" is listed twice, "Blank" has an empty Chinese text
    /// beside a filled English one, and "1001Name" exists only in the weapon section.
    /// </summary>
    static LanguageAssets Table()
    {
        var t = new LanguageAssets
        {
            languageCfgs =
            [
                new LanguageCfg { Key = "Buy", Chinese = "购买", English = "Buy", ChineseTraditional = "購買", Japenese = "購入", French = "Acheter", Russian = "Купить" },
                new LanguageCfg { Key = "Blank", Chinese = "", English = "Not blank" },
                new LanguageCfg { Key = "Buy", English = "Second" },
            ],
            weaponLanguages = [new LanguageCfg { Key = "1001Name", English = "MP5" }],
        };
        // The lists are assigned directly, so the lookup must be initialised here before a test
        // calls `GetValue`.
        t.InitLanguage();
        return t;
    }

    [Theory]
    [InlineData(LanguageType.Chinese, "购买")]
    [InlineData(LanguageType.English, "Buy")]
    [InlineData(LanguageType.ChineseTraditional, "購買")]
    [InlineData(LanguageType.Japenese, "購入")]
    [InlineData(LanguageType.French, "Acheter")]
    [InlineData(LanguageType.Russian, "Купить")]
    [InlineData((LanguageType)42, "Buy")]
    public void Texts_come_in_the_chosen_language(LanguageType type, string expected)
    {
        var t = Table();
        t.languageType = type;
        // The language is set after `InitLanguage`, so the column has to be picked at lookup time.
        // The undefined value 42 must still give "Buy" rather than throw.
        Assert.Equal(expected, t.GetValue(LanguageModel.Main, "Buy"));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_logs_it()
    {
        var t = Table();
        using var log = new LogCapture();
        Assert.Equal("NoSuchKey", t.GetValue(LanguageModel.Main, "NoSuchKey"));
        Assert.True(log.Contains("语言包找不到 KEY 直接返回key::NoSuchKey", LogLevel.Error));
        // Keys belong to their section.
        Assert.Equal("1001Name", t.GetValue(LanguageModel.Main, "1001Name"));
        // The same key that came back unchanged from the main section is found here, which proves
        // that a lookup doesn't search the other sections.
        Assert.Equal("MP5", t.GetValue(LanguageModel.Weapon, "1001Name"));
        // This table sets no store list at all; the lookup must cope with that and return the key.
        Assert.Equal("Buy", t.GetValue(LanguageModel.Store, "Buy"));
    }

    [Fact]
    public void An_empty_text_stays_empty()
    {
        var t = Table();
        t.languageType = LanguageType.Chinese;
        // An entry that exists but is empty is not a miss: neither the key "Blank" nor the English
        // "Not blank" may take its place.
        Assert.Equal("", t.GetValue(LanguageModel.Main, "Blank"));
    }

    [Fact]
    public void A_key_listed_twice_keeps_the_first()
    {
        var t = Table();
        t.languageType = LanguageType.English;
        // The second "Buy" entry would give "Second", so this fails if a later duplicate
        // overwrites the first.
        Assert.Equal("Buy", t.GetValue(LanguageModel.Main, "Buy"));
    }

    [Theory]
    [InlineData("zh-CN", LanguageType.Chinese)]
    [InlineData("zh-Hans", LanguageType.Chinese)]
    [InlineData("zh", LanguageType.Chinese)]
    [InlineData("zh_CN.UTF-8", LanguageType.Chinese)]
    [InlineData("zh-TW", LanguageType.ChineseTraditional)]
    [InlineData("zh-Hant-HK", LanguageType.ChineseTraditional)]
    [InlineData("ja-JP", LanguageType.Japenese)]
    [InlineData("fr-CA", LanguageType.French)]
    [InlineData("ru", LanguageType.Russian)]
    [InlineData("de-DE", LanguageType.English)]
    [InlineData("en-US", LanguageType.English)]
    [InlineData("", LanguageType.English)]
    [InlineData(null, LanguageType.English)]
    public void The_device_language_picks_a_column(string? culture, LanguageType expected)
    {
        // The language part decides, whatever region follows it, except for Chinese, where TW or
        // Hant selects the traditional column. Unlisted languages, an empty name and null end at
        // English.
        Assert.Equal(expected, LanguageAssets.GetLanguageType(culture));
    }
}
