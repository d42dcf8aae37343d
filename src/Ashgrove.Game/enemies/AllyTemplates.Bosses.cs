/*
 * Turns a boss body from CharacterTemplates into a playable enemy, registered once for each boss
 * kind under the zombie folder. The body's look sets the size of the agent and the height of the
 * bar, so one builder serves the different builds. Everything is added while the root is inactive,
 * and the root is switched on last, when the Boss behaviour has its references.
 */
using System.Globalization;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;

namespace Ashgrove.Game.Enemies;

/// <summary>The bosses ready to play: the kind's body with its hittable parts, agent, bar and behaviour.</summary>
public static partial class AllyTemplates
{
    static void RegisterBosses(Runtime runtime)
    {
        foreach (var id in CharacterLooks.BossKinds)
        {
            // The key is the folder and the id in culture-free digits, so it reads the same
            // whatever the system's language.
            var kind = id;
            runtime.Templates.Register(ZombieMgr.ZombieFolder + "/" + kind.ToString(CultureInfo.InvariantCulture), r => BuildBoss(r, kind));
        }
    }

    public static GameObject BuildBoss(Runtime rt, int id)
    {
        var root = CharacterTemplates.BuildBoss(rt, id);
        var model = root.GetComponent<CharacterModel>()!;
        // Walks the enum from Pelvis to Head, so its order decides which bones can be hit; a part
        // the model lacks is skipped. The cap, if there is one, reports as the head.
        for (var p = PlayerPart.Pelvis; p <= PlayerPart.Head; p++)
            if (model.Part(p) is { } bone) bone.GameObject.AddComponent<ZombieEvent>().part = p;
        if (model.Cap is { } capBone) capBone.GameObject.AddComponent<ZombieEvent>().part = PlayerPart.Head;
        // Built inactive so the agent starts off and goes on the mesh where the boss is placed.
        root.SetActive(false);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        // Width follows both bulk and height: a look with Bulk 1.5 and Height 2 gets a radius of
        // 1.35 and an agent 3.8 high.
        agent.Radius = 0.45f * model.Look.Bulk * model.Look.Height;
        agent.Height = 1.9f * model.Look.Height;
        agent.Speed = 0;
        agent.StoppingDistance = 0.2f;
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1;
        voice.MaxDistance = 60;
        var boss = root.AddComponent<Boss>();
        boss.cap = model.Cap?.GameObject;
        boss.foiblePoint = model.Part(PlayerPart.LeftKness)?.GameObject;
        var (canvas, fill) = WorldBar(root, 2.4f * model.Look.Height, 1.6f);
        // WorldBar makes a green fill; bosses get a red one.
        fill.Color = new Engine.Rendering.Color(0.85f, 0.12f, 0.08f, 1);
        boss.hpCanvas = canvas;
        boss.hpImg = fill;
        root.SetActive(true);
        return root;
    }
}
