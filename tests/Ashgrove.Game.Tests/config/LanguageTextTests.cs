/*
 * Checks that a `LanguageText` attached to a label fills in the label's text once the host runs.
 * `Screen` builds the label on a headless host, the test may then load the tables through
 * `JsonUtil`, and `host.Step()` lets the components start. The language must be set before that
 * step, since the content is compared right after it.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

public class LanguageTextTests
{
    /// <summary>
    /// Returns the host as well, because nothing is shown until the caller steps it.
    /// </summary>
    static (HeadlessHost Host, Text Text, LanguageText Lt) Screen(LanguageModel section, string key)
    {
        var host = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas(host.Runtime, "Canvas");
        var text = UiFactory.Add<Text>(canvas.Transform, "Label", new System.Numerics.Vector2(300, 60));
        return (host, text, LanguageText.Attach(text, section, key));
    }

    [Theory]
    [InlineData(LanguageType.French, LanguageModel.Main, "Buy", "Acheter")]
    [InlineData(LanguageType.Japenese, LanguageModel.Store, "FreeName10002", "無料の鍵")]
    [InlineData(LanguageType.Chinese, LanguageModel.Weapon, "2001Name", "98K狙击枪")]
    [InlineData(LanguageType.Russian, LanguageModel.Main, "NoSuchKey", "NoSuchKey")]
    public void A_screen_text_shows_its_key_in_the_game_language_when_it_starts(LanguageType language, LanguageModel section, string key, string expected)
    {
        var (host, text, _) = Screen(section, key);
        // The table is loaded after the text was attached, so this passes only if the key is
        // resolved at start and not in `Attach`.
        new GameObject(host.Runtime, "GameData").AddComponent<JsonUtil>().Init(true);
        // `languageAssets` is static and available once `Init` has run; its language is changed
        // here before the first step reads it.
        JsonUtil.languageAssets!.languageType = language;
        JsonUtil.languageAssets.InitLanguage();
        host.Step();
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void Without_the_text_table_the_key_is_shown()
    {
        var (host, text, _) = Screen(LanguageModel.Main, "TaskSucceed");
        // No `JsonUtil` is added to this host, so the text has to start without a table and fall
        // back to its key.
        host.Step();
        Assert.Equal("TaskSucceed", text.Content);
    }
}
