using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The corpses' way out: parts switched off and bodies cleared away after the frame's physics,
/// where destroying them would have taken them out, so a body that is pooled instead of
/// destroyed leaves the simulation on the very step a destroyed one would.
/// </summary>
public sealed partial class ZombieMgr
{
    readonly List<Behaviour> switchOff = [];
    readonly List<(Zombie Corpse, double At)> corpses = [];

    /// <summary>Switches <paramref name="part"/> off at the end of this frame (kept for the body's reuse).</summary>
    public void SwitchOffLate(Behaviour? part)
    {
        if (part is { IsDestroyed: false }) switchOff.Add(part);
    }

    /// <summary>Sends the corpse back to its kind's pool <paramref name="seconds"/> from now.</summary>
    public void ClearCorpseLater(Zombie corpse, float seconds) => corpses.Add((corpse, Time.Now + seconds));

    protected override void LateUpdate()
    {
        for (var i = 0; i < switchOff.Count; i++)
            if (!switchOff[i].IsDestroyed) switchOff[i].Enabled = false;
        switchOff.Clear();
        if (corpses.Count == 0) return;
        var now = Time.Now;
        for (var i = 0; i < corpses.Count; i++)
        {
            var (z, at) = corpses[i];
            if (at > now) continue;
            corpses.RemoveAt(i--);
            if (z.IsDestroyed || z.GameObject.IsDestroyed) continue;
            Pools.Save(z.Name, z.GameObject);
        }
    }
}
