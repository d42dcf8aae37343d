/*
 * Checks the game's sources against the built-in text table by reading the code as plain text. One
 * test locates the source folder, runs KeysIn over the files and passes each section and key to
 * Check, which adds a line to a shared list for an absent key or an empty translation; that list
 * must end up empty. The other test gives KeysIn a fixed sample, so a change to the patterns is
 * caught on its own.
 */
using System.Text.RegularExpressions;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

/// <summary>
/// Every text key the game's code names must be in the text table. The scan finds keys written
/// as <c>LanguageModel.Section, "Key"</c> (a text lookup of that section) and
/// <c>GetValue("Key")</c> (the HUD's lookup in the Main section) anywhere in the game's sources.
/// </summary>
public partial class TextKeyScanTests
{
    /// <summary>
    /// The literal must directly follow the comma, so a key put together at run time, such as id +
    /// "Name", gives no match.
    /// </summary>
    [GeneratedRegex(@"LanguageModel\.(\w+)\s*,\s*""([^""\\{}]+)""")]
    private static partial Regex SectionKey();

    /// <summary>
    /// The quote must come right after the bracket, which leaves GetValue(LanguageModel.Main, "X")
    /// to SectionKey and avoids taking it twice.
    /// </summary>
    [GeneratedRegex(@"\bGetValue\(\s*""([^""\\{}]+)""\s*\)")]
    private static partial Regex MainKey();

    // The screens' own text helpers and the HUD's tips and failure texts take a Main key first
    // (optionally after the table): Text("Task"), Text(texts, "LevelAward"), Failed("NPCDie", 2).
    [GeneratedRegex(@"\b(?:Text|MainText|GetText|GetLittleTips|Failed)\(\s*(?:\w+\s*,\s*)?""([A-Za-z][A-Za-z0-9]*)""")]
    private static partial Regex HelperKey();

    static string GameSourceFolder()
    {
        // Climbs from the test's output folder. Parent is null above the root, which ends the loop
        // and makes the assertion fail.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ashgrove.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Ashgrove.Game");
    }

    [Fact]
    public void Every_key_named_in_the_code_exists_in_every_language()
    {
        var lang = ConfigTables.LoadBuiltIn().languageAssets!;
        lang.InitLanguage();
        // Gaps are gathered instead of asserted one by one, so a single run reports them together.
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(GameSourceFolder(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (var (section, key) in KeysIn(File.ReadAllText(file))) Check(lang, section, key, file, missing);
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Pairs come out grouped by pattern (section, main, helper), not in source order, and repeats
    /// stay in; the sample test relies on that order.
    /// </summary>
    static List<(LanguageModel Section, string Key)> KeysIn(string source)
    {
        var keys = new List<(LanguageModel, string)>();
        foreach (Match m in SectionKey().Matches(source))
            if (Enum.TryParse<LanguageModel>(m.Groups[1].Value, out var section)) keys.Add((section, m.Groups[2].Value));
        foreach (Match m in MainKey().Matches(source)) keys.Add((LanguageModel.Main, m.Groups[1].Value));
        foreach (Match m in HelperKey().Matches(source)) keys.Add((LanguageModel.Main, m.Groups[1].Value));
        return keys;
    }

    [Fact]
    public void The_scan_recognises_both_ways_of_naming_a_key()
    {
        var source = """
            tip.text = JsonUtil.languageAssets.GetValue(LanguageModel.Store, "FreeName10001");
            title = GetValue(LanguageModel.Main,"TaskSucceed") + n;
            MainUI.Ins.GetValue( "NPCDie" );
            var built = GetValue(LanguageModel.Weapon, id + "Name"); // built at run time: checked from the tables
            row.Content = Text("HeadshootStr") + ":1/3";
            r.AwardLine = Text(texts, "LevelAward") + 12;
            MainUI.Ins.Failed("Die", 1.5f);
            var label = UiFactory.Add<Text>(root, "Title", size); // a widget, not a key
            """;
        Assert.Equal([(LanguageModel.Store, "FreeName10001"), (LanguageModel.Main, "TaskSucceed"), (LanguageModel.Main, "NPCDie"),
            (LanguageModel.Main, "HeadshootStr"), (LanguageModel.Main, "LevelAward"), (LanguageModel.Main, "Die")], KeysIn(source));
    }

    static void Check(LanguageAssets lang, LanguageModel section, string key, string file, List<string> missing)
    {
        // Returning here keeps the indexers below from being reached with a key that HasKey
        // rejected.
        if (!lang.HasKey(section, key)) { missing.Add($"{section}/{key} ({Path.GetFileName(file)})"); return; }
        var cfg = lang.allLanguageDic[section][key];
        // Steps through the enum by value, both ends included, so a language is checked only if
        // its value lies between these two.
        for (var t = LanguageType.Chinese; t <= LanguageType.Russian; t++)
            if (string.IsNullOrEmpty(cfg.Get(t))) missing.Add($"{section}/{key} has no {t} text");
    }
}
