namespace Ashgrove.Game.Config;

/// <summary>The weapon-skin table.</summary>
public sealed partial class SkinAssets
{
    public SkinInfo[]? SkinInfos;
}

/// <summary>A weapon skin with its bonuses in per cent (Headshoot is added to the head multiplier).</summary>
public sealed class SkinInfo
{
    public string? ID;
    public string? SkinName;
    /// <summary>Texture name under "WeaponsSkin/".</summary>
    public string? ResName;
    public int Damage;
    public int Clip;
    public int ReloadRate;
    public int StabilizeValue;
    public int ZoomSpeed;
    public int RateFire;
    public float Headshoot;
    /// <summary>Diamonds.</summary>
    public int Price;
}

/// <summary>Declared with the skin table; no table holds it.</summary>
public sealed class WeaponSkinInfo
{
    public string? ID;
    public string? Name;
    public string? SkinID;
}
