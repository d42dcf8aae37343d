using System.Text;
using System.Text.Json;

namespace Ashgrove.Game.Config;

/// <summary>
/// The ten tables of one table set, and how each is read from its JSON text. The order of
/// <see cref="Names"/> is the load and download order.
/// </summary>
public sealed class ConfigTables
{
    public const int Count = 10;

    /// <summary>Table names; each is built in as "DataAssets/" + name + ".json" and cached as name + ".json".</summary>
    public static readonly string[] Names =
        ["GameConfig", "Level", "Language", "Skin", "Arsenal", "Weather", "ZombieCharacters", "PropInfo", "Role", "Store"];

    public GameConfigAssets? gameconfigAssets;
    public DataAssetsManager2? dataAssetsManager2;
    public LanguageAssets? languageAssets;
    public SkinAssets? skinAssets;
    public ArsenalAssets? arsenalAssets;
    public WeatherAssets? weatherAssets;
    public ZombieCharacterAssets? zombieCharacterAssets;
    public PropAssets? propAssets;
    public RoleAssets? roleAssets;
    public StoreAssets? storeAssets;

    public bool IsComplete =>
        gameconfigAssets is not null && dataAssetsManager2 is not null && languageAssets is not null && skinAssets is not null
        && arsenalAssets is not null && weatherAssets is not null && zombieCharacterAssets is not null && propAssets is not null
        && roleAssets is not null && storeAssets is not null;

    /// <summary>The table at a position of <see cref="Names"/>.</summary>
    public object? Get(int index) => index switch
    {
        0 => gameconfigAssets,
        1 => dataAssetsManager2,
        2 => languageAssets,
        3 => skinAssets,
        4 => arsenalAssets,
        5 => weatherAssets,
        6 => zombieCharacterAssets,
        7 => propAssets,
        8 => roleAssets,
        9 => storeAssets,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "ConfigTables.Get: there are ten tables, 0 to 9."),
    };

    void Set(int index, object table)
    {
        switch (index)
        {
            case 0: gameconfigAssets = (GameConfigAssets)table; break;
            case 1: dataAssetsManager2 = (DataAssetsManager2)table; break;
            case 2: languageAssets = (LanguageAssets)table; break;
            case 3: skinAssets = (SkinAssets)table; break;
            case 4: arsenalAssets = (ArsenalAssets)table; break;
            case 5: weatherAssets = (WeatherAssets)table; break;
            case 6: zombieCharacterAssets = (ZombieCharacterAssets)table; break;
            case 7: propAssets = (PropAssets)table; break;
            case 8: roleAssets = (RoleAssets)table; break;
            case 9: storeAssets = (StoreAssets)table; break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "ConfigTables.Set: there are ten tables, 0 to 9.");
        }
    }

    /// <summary>
    /// Maps a table's JSON text onto its record. False with the reason when the text is not JSON,
    /// does not fit the record, or (for the tuning table) lacks a key or holds a value that does not
    /// parse, so that such a table never replaces a working one.
    /// </summary>
    public static bool TryParse(int index, string text, out object? table, out string? error)
    {
        table = null;
        error = null;
        try
        {
            table = index switch
            {
                0 => TableJsonReader.Read<GameConfigAssets>(text),
                1 => TableJsonReader.Read<DataAssetsManager2>(text),
                2 => TableJsonReader.Read<LanguageAssets>(text),
                3 => TableJsonReader.Read<SkinAssets>(text),
                4 => TableJsonReader.Read<ArsenalAssets>(text),
                5 => TableJsonReader.Read<WeatherAssets>(text),
                6 => TableJsonReader.Read<ZombieCharacterAssets>(text),
                7 => TableJsonReader.Read<PropAssets>(text),
                8 => TableJsonReader.Read<RoleAssets>(text),
                9 => TableJsonReader.Read<StoreAssets>(text),
                _ => throw new ArgumentOutOfRangeException(nameof(index), index, "ConfigTables.TryParse: there are ten tables, 0 to 9."),
            };
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        if (table is null) { error = "the text is null instead of an object"; return false; }
        if (table is GameConfigAssets gc && !gc.TryGetGameConfig(out _, out error)) { table = null; return false; }
        if (table is DataAssetsManager2 { levelCfgs: null or { Length: 0 } }) { table = null; error = "the table holds no level"; return false; }
        return true;
    }

    /// <summary>Reads all ten texts into a set; false with the first failing table's name and reason.</summary>
    public static bool TryParseAll(IReadOnlyList<string> texts, out ConfigTables tables, out string? error)
    {
        tables = new ConfigTables();
        error = null;
        for (var i = 0; i < Count; i++)
        {
            if (!TryParse(i, texts[i], out var t, out var why)) { error = Names[i] + ": " + why; return false; }
            tables.Set(i, t!);
        }
        return true;
    }

    /// <summary>The JSON text of a built-in table, embedded in the game's assembly.</summary>
    public static string ReadBuiltInText(int index)
    {
        var resource = "DataAssets/" + Names[index] + ".json";
        using var stream = typeof(ConfigTables).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"ConfigTables: the built-in table \"{resource}\" is not embedded in the game assembly; check content/DataAssets.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The built-in table set. The game ships with it, so a broken built-in table is a build fault
    /// and fails loudly (the tests load every one).
    /// </summary>
    public static ConfigTables LoadBuiltIn()
    {
        var texts = new string[Count];
        for (var i = 0; i < Count; i++) texts[i] = ReadBuiltInText(i);
        if (!TryParseAll(texts, out var tables, out var error))
            throw new InvalidDataException("ConfigTables: a built-in table does not load: " + error);
        return tables;
    }

    /// <summary>
    /// Builds every lookup that needs no saved data: level chapters, texts, weapon and prop maps
    /// with the best values, roles, store offers and zombie kinds.
    /// </summary>
    public void BuildLookups()
    {
        dataAssetsManager2?.Init();
        languageAssets?.InitLanguage();
        arsenalAssets?.BuildLookups();
        propAssets?.BuildLookups();
        roleAssets?.BuildLookups();
        storeAssets?.Init();
        zombieCharacterAssets?.Init();
    }

    public override string ToString() => IsComplete ? "ConfigTables (complete)" : "ConfigTables (incomplete)";
}
