namespace Ashgrove.Game.Config;

/// <summary>One upgrade level of one prop; which fields a prop uses depends on the prop.</summary>
public sealed class PropInfo
{
    public string? id;
    public int level;
    public int damage;
    public float cd;
    public float duration;
    public int clip;
    public float fireRate;
    public int hp;
    public int price;
}
