using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>Blood, bursts and the key drop of dying zombies.</summary>
public sealed partial class ZombieMgr
{
    public const string KeyFolder = "Other";
    public const string KeyTemplate = "SM_Icon_Key_03";
    const string KeyAwardTalent = "10001";

    /// <summary>A gush from the neck of a burst head, for two seconds, then back to its pool.</summary>
    public void NeckGushBlood(Transform parent)
    {
        if (neckGushBloodPrefab is null) return;
        var pools = Pools;
        var go = pools.Get(neckGushBloodPrefab);
        if (go is null) return;
        go.Transform.SetParent(parent, keepWorldPose: false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        pools.Save(go.Name, go, 2f);
    }

    static readonly WaitForSeconds ThreeSeconds = new(3f);

    /// <summary>Three seconds after a death a pool of blood spreads under the body (or the player's).</summary>
    public IEnumerator DelayFlowBlood(GameObject go, GameObject? part, bool isPlayer = false)
    {
        yield return ThreeSeconds;
        if (go.IsDestroyed || part is null || part.IsDestroyed || flowBloodPrefab is null) yield break;
        if (isPlayer && !(Hooks.Player?.isDie ?? false)) yield break;
        var blood = flowBloodPrefab.Instantiate(Runtime, go.Transform);
        var p = part.Transform.Position;
        blood.Transform.Position = new Vector3(p.X, go.Transform.Position.Y + 0.02f, p.Z);
    }

    readonly List<(GameObject Corpse, GameObject Part, double At, float Life)> flowBlood = [];

    /// <summary>
    /// Three seconds after a zombie's death a pool of blood spreads under its body and stays until
    /// <paramref name="corpseLife"/> (from the death) is over. The blood is pooled and never rides
    /// on the body, which itself goes back to a pool.
    /// </summary>
    public void FlowBloodUnder(GameObject corpse, GameObject part, float corpseLife)
    {
        const float after = 3f;
        if (corpseLife > after) flowBlood.Add((corpse, part, Time.Now + after, corpseLife - after));
    }

    void UpdateFlowBlood()
    {
        if (flowBlood.Count == 0) return;
        var now = Time.Now;
        for (var i = 0; i < flowBlood.Count; i++)
        {
            var (corpse, part, at, life) = flowBlood[i];
            if (at > now) continue;
            flowBlood.RemoveAt(i--);
            if (corpse.IsDestroyed || !corpse.ActiveInHierarchy || part.IsDestroyed) continue;
            var p = part.Transform.Position;
            PooledEffect(EnemyTemplates.FlowBlood, new Vector3(p.X, corpse.Transform.Position.Y + 0.02f, p.Z), life);
        }
    }

    /// <summary>The burst of a head shot (blood and bone), back to its pool when done.</summary>
    public void HeadShotBurst(Vector3 position) => PooledEffect(EnemyTemplates.HeadShot, position, 2f);

    /// <summary>A spray of blood where a blow or bullet lands.</summary>
    public void BloodHit(Vector3 position) => PooledEffect(EnemyTemplates.BloodHit, position, 1.5f);

    // Folder and name of each effect template, split once: an effect plays at every hit.
    readonly Dictionary<string, (string Folder, string Name)> effectParts = new(StringComparer.Ordinal);

    (string Folder, string Name) EffectParts(string template)
    {
        if (!effectParts.TryGetValue(template, out var parts))
        {
            var slash = template.IndexOf('/');
            effectParts[template] = parts = (template[..slash], template[(slash + 1)..]);
        }
        return parts;
    }

    /// <summary>Copies of each burst a level's pools hold from its start: a few kills' worth, each burst lasting two seconds at most.</summary>
    public const int BurstsAtStart = 4;

    // The bursts of the first hits and deaths come from their pools rather than being built in the
    // middle of a wave (the blood under the bodies is filled with the zombies' pools, for a wave).
    void FillEffectPools(PoolManager pools)
    {
        foreach (var template in (ReadOnlySpan<string>)[EnemyTemplates.HeadShot, EnemyTemplates.BloodHit])
        {
            var (folder, name) = EffectParts(template);
            pools.Fill(folder, name, BurstsAtStart);
        }
        if (neckGushBloodPrefab is not null) pools.Fill(neckGushBloodPrefab, BurstsAtStart);
        // The level's barrels may go up in one chain, each blast burning for seconds.
        if (explosionPrefab is not null && levelCfg?.ExplosionBarrelPosition is { Length: > 0 } barrels) pools.Fill(explosionPrefab, barrels.Length);
    }

    void PooledEffect(string template, Vector3 position, float life)
    {
        var pools = Pools;
        var parts = EffectParts(template);
        var go = pools.Get(parts.Folder, parts.Name);
        if (go is null) return;
        go.Transform.Position = position;
        pools.Save(go.Name, go, life);
    }

    /// <summary>With the key-finder talent, one kill in a hundred drops a key.</summary>
    public void CloneKey(Vector3 position)
    {
        var role = Game?.curRoleInfo;
        if (role?.talentIds is not { } talents || Array.IndexOf(talents, KeyAwardTalent) < 0) return;
        if (Random.Range(0, 100) != 0) return;
        var key = Pools.Get(KeyFolder, KeyTemplate);
        if (key is null) return;
        var pickup = key.GetComponent<IKeyPickup>();
        if (pickup is null) { key.Transform.Position = position; return; }
        pickup.Init(position);
    }

    public void AddBarrelDebris(GameObject debris)
    {
        // Pooled, the same torn drum may lie again after a later blast: it is listed once.
        if (!barrelDebrisList.Contains(debris)) barrelDebrisList.Add(debris);
    }

    /// <summary>The eating effect over a body a zombie feeds on.</summary>
    public void EatEffect(Vector3 position)
    {
        if (eatPrefab is null) return;
        var go = eatPrefab.Instantiate(Runtime);
        go.Transform.Position = position;
        GameObject.Destroy(go, 6f);
    }

}
