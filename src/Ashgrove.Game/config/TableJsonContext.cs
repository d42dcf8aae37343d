using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ashgrove.Game.Config;

/// <summary>
/// The JSON shape of every table: public fields named as the keys, absent keys left at their
/// defaults, enums as integers, vectors as {"x","y","z"}. Generated at build time, so loading the
/// tables costs no reflection at start-up.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    WriteIndented = true,
    Converters = [typeof(Vector3JsonConverter)])]
[JsonSerializable(typeof(GameConfigAssets))]
[JsonSerializable(typeof(DataAssetsManager2))]
[JsonSerializable(typeof(LanguageAssets))]
[JsonSerializable(typeof(SkinAssets))]
[JsonSerializable(typeof(ArsenalAssets))]
[JsonSerializable(typeof(WeatherAssets))]
[JsonSerializable(typeof(ZombieCharacterAssets))]
[JsonSerializable(typeof(PropAssets))]
[JsonSerializable(typeof(RoleAssets))]
[JsonSerializable(typeof(StoreAssets))]
[JsonSerializable(typeof(RewardProperty))]
[JsonSerializable(typeof(ShareArea))]
[JsonSerializable(typeof(PropWeight))]
public sealed partial class TableJsonContext : JsonSerializerContext
{
}
