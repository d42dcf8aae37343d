/*
 * Dresses a civilian body from CharacterTemplates with what it needs in play, and registers it
 * both under its body name and under the ids that levels use. What a civilian gets depends on the
 * named nodes found in its body: a body without a given node simply goes without that effect or
 * gun. As with the bosses, the root stays inactive while components are added and wired, and is
 * switched on at the end.
 */
using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Content.Characters;

namespace Ashgrove.Game.Enemies;

/// <summary>The civilians ready to play: a townsman, a townswoman, an armed policeman and an armed soldier.</summary>
public static partial class AllyTemplates
{
    /// <summary>The civilians the levels name by id, and the body each wears.</summary>
    public static readonly (string Id, string Body)[] CivilianIds = [("40001", "NPC_Man"), ("40002", "NPC_Pistol"), ("40003", "NPC_Rifle")];

    /// <summary>
    /// Two sets of keys lead to the same builder: "40002" and "NPC_Pistol" both build the
    /// policeman's body, so a change to BuildCivilian reaches both.
    /// </summary>
    static void RegisterCivilians(Runtime runtime)
    {
        var t = runtime.Templates;
        foreach (var (body, _) in CharacterLooks.Civilians)
        {
            var b = body;
            t.Register(ZombieMgr.ZombieFolder + "/" + b, r => BuildCivilian(r, b));
        }
        foreach (var (id, body) in CivilianIds)
        {
            var b = body;
            t.Register(ZombieMgr.ZombieFolder + "/" + id, r => BuildCivilian(r, b));
        }
    }

    /// <summary>A civilian of a body: its agent, voice, bar, call-for-help effect and, armed, its gun's flash and report.</summary>
    public static GameObject BuildCivilian(Runtime rt, string body)
    {
        var root = CharacterTemplates.BuildCivilian(rt, body);
        // Inactive from here until the end, so nothing wakes up before its fields are set. The
        // agent is also left disabled, so that last activation does not start it.
        root.SetActive(false);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        agent.Speed = 1f;
        agent.Radius = 0.3f;
        agent.AngularSpeed = 360;
        agent.StoppingDistance = 0.05f;
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1;
        voice.MaxDistance = 50;
        var npc = root.AddComponent<NPC>();
        // The body name alone decides the weapon; any other name gives an unarmed civilian. The
        // effects further down depend on a firePos node instead, so an armed body needs both.
        npc.npcAttackType = body switch { "NPC_Pistol" => NpcAttackType.Pistol, "NPC_Rifle" => NpcAttackType.Rifle, _ => NpcAttackType.None };
        // Either node may be missing, so the array holds none, one or two transforms, with
        // NPCPart0 first when it exists.
        var parts = new List<Transform>();
        if (root.Transform.FindDeep("NPCPart0") is { } p0) parts.Add(p0);
        if (root.Transform.FindDeep("NPCPart1") is { } p1) parts.Add(p1);
        npc.NPCPart = [.. parts];
        if (root.Transform.FindDeep("HelpParticle") is { } help)
        {
            var ps = help.GameObject.AddComponent<ParticleSystem>();
            // Without this the call for help would start when the root is switched on below,
            // before anyone has asked for it.
            ps.PlayOnEnable = false;
            ps.Duration = 1.5f; ps.EmissionRate = 6; ps.LifetimeMin = 0.8f; ps.LifetimeMax = 1.2f;
            ps.SpeedMin = 0.3f; ps.SpeedMax = 0.6f; ps.SizeMin = 0.12f; ps.SizeMax = 0.18f; ps.SizeAtEnd = 1.6f;
            ps.StartColor = new Color(1f, 0.95f, 0.4f, 1); ps.EndColor = new Color(1f, 0.6f, 0.1f, 0); ps.Gravity = -0.1f; ps.Additive = true;
            npc.HelpParticle = ps;
        }
        if (root.Transform.FindDeep("firePos") is { } fire)
        {
            npc.firePos = fire;
            // The flash is a child of firePos and follows the gun. It throws six short-lived
            // particles at once in a narrow cone, and waits to be played.
            var flash = new GameObject(rt, "Flash");
            flash.Transform.SetParent(fire, keepWorldPose: false);
            var ps = flash.AddComponent<ParticleSystem>();
            ps.PlayOnEnable = false;
            ps.Duration = 0.05f; ps.Bursts = [new Engine.Rendering.ParticleBurst(0, 6)]; ps.LifetimeMin = 0.04f; ps.LifetimeMax = 0.08f;
            ps.SpeedMin = 1f; ps.SpeedMax = 3f; ps.SizeMin = 0.06f; ps.SizeMax = 0.12f; ps.Shape = ParticleShape.Cone; ps.ConeAngle = 15;
            ps.StartColor = new Color(1f, 0.85f, 0.4f, 1); ps.EndColor = new Color(1f, 0.5f, 0.1f, 0); ps.Additive = true;
            // The gun has a source of its own, apart from the voice, so a shot does not cut off
            // speech and carries further: 80 against 50.
            var report = fire.GameObject.AddComponent<AudioSource>();
            report.SpatialBlend = 1;
            report.MaxDistance = 80;
            npc.gunFireAudio = report;
        }
        // A body without a CharacterModel counts as height 1, which puts the bar at 2.1.
        var height = (root.GetComponent<CharacterModel>()?.Look.Height ?? 1) * 2.1f;
        var (canvas, fill) = WorldBar(root, height, 0.7f);
        npc.canvas = canvas;
        npc.hpFill = fill;
        root.SetActive(true);
        return root;
    }
}
