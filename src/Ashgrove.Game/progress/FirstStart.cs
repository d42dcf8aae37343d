using Ashgrove.Game.Config;

namespace Ashgrove.Game.Progress;

/// <summary>
/// The keys a first start creates, in the order the main scene makes them: weapons (owned, in
/// use, default skins, levels), prop levels, the first role, then "Level" = 0. Only missing keys
/// are filled, so later starts keep everything saved.
/// </summary>
public static class FirstStart
{
    public static void CreateMissingKeys(ArsenalAssets? arsenal, PropAssets? props, RoleAssets? roles)
    {
        arsenal?.Init();
        props?.Init();
        roles?.Init();
        if (!PlayerPrefsData.HasKey(PrefKeys.Level)) PlayerPrefsData.SetInt(PrefKeys.Level, 0);
    }
}
