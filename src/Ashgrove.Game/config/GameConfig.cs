/*
 * Turns the key-value items of the tuning table into typed fields. Parse first gathers the items
 * into a dictionary, then walks Keys and hands each text to TrySet, which parses it as a bool, an
 * integer list, a JSON object or, for the remaining keys, an integer stored through IntField.
 * Problems are collected as text instead of stopping the parse, so a field whose value fails keeps
 * its default and the caller decides whether the table is usable. An integer setting needs its
 * field, its entry in Keys and its case in IntField to agree; the other kinds need their case in
 * TrySet.
 */
using System.Globalization;
using System.Text.Json;

namespace Ashgrove.Game.Config;

/// <summary>The parsed tuning table. Field names are the item keys.</summary>
public sealed partial class GameConfig
{
    public int LevelRewards;
    public int HeadshotRewards;
    public int ComboRewards;
    public int NormalForceSniper;
    public int NormalForceRifle;
    public int NormalForcePistol;
    public int HeadshotForceSniper;
    public int HeadshotForceRifle;
    public int HeadshotForcePistol;
    public int NewNormalForceSniper;
    public int NewNormalForceRifle;
    public int NewNormalForcePistol;
    public int NewHeadshotForceSniper;
    public int NewHeadshotForceRifle;
    public int NewHeadshotForcePistol;
    public int TreasurePartWeight;
    public int FixedAdsAward;
    public int BulletTimeToComboCount;
    public int ArmamentHitRatePistol;
    public int ArmamentHitRateRifle;
    public bool HasAds;
    public int LaunchGamePlayCount;
    public int DifficultyFactor;
    public int SpanFactor;
    public int[] MutipleAdsAwardWeight = [];
    /// <summary>
    /// Starts as an object, and TryJson replaces it only with a non-null value, so Parse never
    /// leaves it null.
    /// </summary>
    public RewardProperty RewardType_multiply = new();
    public RewardProperty RewardType_fixed = new();
    public RewardProperty RewardType_upgrade = new();
    public RewardProperty RewardType_skin = new();
    public RewardProperty RewardType_key = new();
    public ShareArea ShareArea = new();
    public PropWeight PropWeight = new();

    /// <summary>Minute bounds of the share window examined last.</summary>
    public int startAllMinute_share;
    /// <summary>
    /// Written together with startAllMinute_share by CurTimeAreaHasShare, not by Parse.
    /// ShareCompleteSave stores the pair, so the check must run first on the same instance; a
    /// window of 13.30 to 15.00 leaves 810 and 900.
    /// </summary>
    public int endAllMinute_share;

    /// <summary>Every key the tuning table must hold, in parsing order.</summary>
    public static readonly string[] Keys =
    [
        "LevelRewards", "HeadshotRewards", "ComboRewards",
        "NormalForceSniper", "NormalForceRifle", "NormalForcePistol",
        "HeadshotForceSniper", "HeadshotForceRifle", "HeadshotForcePistol",
        "NewNormalForceSniper", "NewNormalForceRifle", "NewNormalForcePistol",
        "NewHeadshotForceSniper", "NewHeadshotForceRifle", "NewHeadshotForcePistol",
        "TreasurePartWeight", "FixedAdsAward", "BulletTimeToComboCount",
        "ArmamentHitRatePistol", "ArmamentHitRateRifle", "HasAds",
        "LaunchGamePlayCount", "DifficultyFactor", "SpanFactor", "MutipleAdsAwardWeight",
        "RewardType_multiply", "RewardType_fixed", "RewardType_upgrade", "RewardType_skin", "RewardType_key",
        "ShareArea", "PropWeight",
    ];

    /// <summary>Fills <paramref name="config"/> from the items; returns one line per missing or unparsable key.</summary>
    internal static List<string> Parse(GameConfigItem[]? items, GameConfig config)
    {
        var errors = new List<string>();
        // Ordinal comparison makes keys case-sensitive, as the switches in TrySet and IntField
        // are.
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        if (items is not null)
            foreach (var item in items)
            {
                // An item without a key is skipped without an error line.
                if (item?.Key is null) continue;
                // A repeated key still counts as an error, so TryGetGameConfig refuses the table
                // while GetGameConfig logs the line and goes on.
                if (!values.TryAdd(item.Key, item.Value)) errors.Add($"the key \"{item.Key}\" is listed twice; the first value is used.");
            }
        // Walking Keys rather than the items reports what is absent and ignores items whose key is
        // not in the list.
        foreach (var key in Keys)
        {
            // A listed key with a null value is also reported as missing.
            if (!values.TryGetValue(key, out var text) || text is null) { errors.Add($"the key \"{key}\" is missing."); continue; }
            if (!config.TrySet(key, text.Trim())) errors.Add($"the value of \"{key}\" does not parse: \"{text}\".");
        }
        return errors;
    }

    /// <summary>
    /// Returns false when the text does not parse.
    /// </summary>
    bool TrySet(string key, string text)
    {
        switch (key)
        {
            case "HasAds":
                if (!bool.TryParse(text, out var b)) return false;
                HasAds = b;
                return true;
            case "MutipleAdsAwardWeight":
                // The field itself is the out argument, so a failed parse sets it to an empty
                // array, which matches its default.
                return TryParseIntList(text, out MutipleAdsAwardWeight);
            case "RewardType_multiply": return TryJson(text, ref RewardType_multiply);
            case "RewardType_fixed": return TryJson(text, ref RewardType_fixed);
            case "RewardType_upgrade": return TryJson(text, ref RewardType_upgrade);
            case "RewardType_skin": return TryJson(text, ref RewardType_skin);
            case "RewardType_key": return TryJson(text, ref RewardType_key);
            case "ShareArea": return TryJson(text, ref ShareArea);
            case "PropWeight": return TryJson(text, ref PropWeight);
        }
        // The invariant culture keeps the result independent of the device's language. "-5"
        // parses; "1.5", "1,000" and numbers beyond the int range return false.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return false;
        // The ref local aliases the field; a plain local would receive n and leave the config
        // unchanged.
        ref var field = ref IntField(key);
        field = n;
        return true;
    }

    ref int IntField(string key)
    {
        switch (key)
        {
            case "LevelRewards": return ref LevelRewards;
            case "HeadshotRewards": return ref HeadshotRewards;
            case "ComboRewards": return ref ComboRewards;
            case "NormalForceSniper": return ref NormalForceSniper;
            case "NormalForceRifle": return ref NormalForceRifle;
            case "NormalForcePistol": return ref NormalForcePistol;
            case "HeadshotForceSniper": return ref HeadshotForceSniper;
            case "HeadshotForceRifle": return ref HeadshotForceRifle;
            case "HeadshotForcePistol": return ref HeadshotForcePistol;
            case "NewNormalForceSniper": return ref NewNormalForceSniper;
            case "NewNormalForceRifle": return ref NewNormalForceRifle;
            case "NewNormalForcePistol": return ref NewNormalForcePistol;
            case "NewHeadshotForceSniper": return ref NewHeadshotForceSniper;
            case "NewHeadshotForceRifle": return ref NewHeadshotForceRifle;
            case "NewHeadshotForcePistol": return ref NewHeadshotForcePistol;
            case "TreasurePartWeight": return ref TreasurePartWeight;
            case "FixedAdsAward": return ref FixedAdsAward;
            case "BulletTimeToComboCount": return ref BulletTimeToComboCount;
            case "ArmamentHitRatePistol": return ref ArmamentHitRatePistol;
            case "ArmamentHitRateRifle": return ref ArmamentHitRateRifle;
            case "LaunchGamePlayCount": return ref LaunchGamePlayCount;
            case "DifficultyFactor": return ref DifficultyFactor;
            case "SpanFactor": return ref SpanFactor;
            // Reached when a key in Keys has no case here or in TrySet and its text is a valid
            // integer; the exception then leaves Parse instead of becoming an error line.
            default: throw new ArgumentException($"GameConfig: \"{key}\" is not an integer key.", nameof(key));
        }
    }

    /// <summary>Reads "10%,20%,30%,40%" (or the same without "%") as [10, 20, 30, 40].</summary>
    public static bool TryParseIntList(string text, out int[] values)
    {
        // "10%, 20%" becomes "10, 20" and splits into "10" and " 20"; the Trim below removes the
        // space. A trailing comma adds an empty part, which fails the whole list.
        var parts = text.Replace("%", "", StringComparison.Ordinal).Split(',');
        values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i])) { values = []; return false; }
        return true;
    }

    /// <summary>
    /// Assigns target only after a successful read, so a failure keeps the previous object. Only
    /// JsonException becomes false; other exceptions pass through to the caller of Parse.
    /// </summary>
    static bool TryJson<T>(string text, ref T target) where T : class
    {
        try
        {
            var value = TableJsonReader.Read<T>(text);
            if (value is null) return false;
            target = value;
            return true;
        }
        catch (JsonException) { return false; }
    }
}
