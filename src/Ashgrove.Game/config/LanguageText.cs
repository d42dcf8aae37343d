using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Boot;

namespace Ashgrove.Game.Config;

/// <summary>
/// Put on a UI text of a screen: shows the text of <see cref="content"/> in the section
/// <see cref="languageModel"/>, in the game's language, when the screen starts.
/// </summary>
public sealed class LanguageText : Behaviour
{
    public LanguageModel languageModel = LanguageModel.Main;
    /// <summary>The text's key.</summary>
    public string content = "";

    /// <summary>
    /// Puts a LanguageText on a screen's text. Written with the section and a literal key, as in
    /// <c>LanguageText.Attach(label, LanguageModel.Main, "Buy")</c>, the key is checked against the
    /// text table by the tests.
    /// </summary>
    public static LanguageText Attach(Text text, LanguageModel languageModel, string content)
    {
        var lt = text.GetComponent<LanguageText>() ?? text.AddComponent<LanguageText>();
        lt.languageModel = languageModel;
        lt.content = content;
        return lt;
    }

    protected override void Start() => UpdateLanguage();

    /// <summary>Fills the text from the text table; a missing table or key shows the key itself.</summary>
    public void UpdateLanguage()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            Log.Error($"LanguageText on \"{Transform.Path}\" has no Text to fill (key \"{content}\").");
            return;
        }
        var table = JsonUtil.languageAssets;
        if (table is null)
        {
            Log.Error("语言包找不到 KEY 直接返回key::" + content);
            text.Content = content;
            return;
        }
        text.Content = table.GetValue(languageModel, content);
    }
}
