namespace Ashgrove.Game.Config;

/// <summary>One weapon or prop of the arsenal with its base values.</summary>
public sealed class ArsenalInfo
{
    public string? id;
    /// <summary>An <see cref="ArsenalType"/> value.</summary>
    public int weaponType;
    public string? name;
    /// <summary>Behaviour variant within the class (pump action, bolt action...).</summary>
    public int propertiesType;
    public bool isLock;
    public string? resName;
    public int damage;
    public int clip;
    public float reloadRate;
    public float stabilizeValue;
    public float zoomRate;
    public float fireRate;
    public float headshot;
    /// <summary>The weapon's skins; the first is its default skin.</summary>
    public string[]? skinIds;
    public int zoomFov;
    public int force;
    public int headForce;
    public int price;
    public string? description;
    public float location;
}

/// <summary>One upgrade level of one weapon.</summary>
public sealed class ArsenalInfoLevel
{
    public string? id;
    public int weaponType;
    public string? name;
    public int level;
    public int damage;
    public int clip;
    public float reloadRate;
    public float stabilizeValue;
    public float zoomRate;
    public float fireRate;
    public float headshot;
    public int price;
}
