using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Weapons;

/// <summary>
/// A built weapon or prop: its id, the muzzle (<see cref="FirePoint"/>, forward is the shot's
/// direction), the ejection port (<see cref="ShellPoint"/>), its muzzle flash, and its
/// materials, whose main texture a skin replaces.
/// </summary>
public sealed class WeaponModel : Behaviour
{
    readonly List<Material> materials = [];

    public int Id { get; internal set; }
    public Transform? FirePoint { get; internal set; }
    public Transform? ShellPoint { get; internal set; }
    public ParticleSystem? MuzzleFlash { get; internal set; }
    /// <summary>The part that turns toward the aim point (heavy machine gun and gatling).</summary>
    public Transform? GunHead { get; internal set; }
    /// <summary>Extra muzzles of the pump shotgun ("Fire1".."Fire8"), or of the rocket launcher's rocket.</summary>
    public List<Transform> ExtraPoints { get; } = [];
    public IReadOnlyList<Material> Materials => materials;

    internal void AddMaterial(Material m) => materials.Add(m);

    /// <summary>Sets a skin's texture as the main texture of every material of the model (null: the plain paint).</summary>
    public void SetSkin(Texture? texture)
    {
        foreach (var m in materials) m.Texture = texture;
    }

    /// <summary>Fires the muzzle flash once.</summary>
    public void Flash() => MuzzleFlash?.Emit(12);
}
