using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The templates of the enemies: every regular zombie kind ready to play ("Zombie/10002": the
/// kind's body with its hittable parts, agent, voice and behaviour), the blood and blast effects,
/// the flames of a shock, and the HUD widgets zombies carry (bar, arrows, weak-point marker).
/// </summary>
public static class EnemyTemplates
{
    public const string Explosion = "Effects/ZombieExplosion";
    public const string NeckGush = "Effects/NeckGush";
    public const string FlowBlood = "Effects/FlowBlood";
    public const string Eat = "Effects/Eat";
    public const string HeadShot = "Effects/HeadShot";
    public const string BloodHit = "Effects/BloodHit";

    public static void Register(Runtime runtime, IEnumerable<int>? zombieIds = null)
    {
        var ids = new SortedSet<int>(CharacterLooks.ZombieKinds);
        if (zombieIds is not null) foreach (var id in zombieIds) ids.Add(id);
        CharacterTemplates.Register(runtime, ids);
        foreach (var id in ids)
        {
            if (ZombieIDs.IsBoss(id)) continue;
            var kind = id;
            runtime.Templates.Register("Zombie/" + kind.ToString(CultureInfo.InvariantCulture), r => BuildZombie(r, kind));
        }
        var t = runtime.Templates;
        t.Register(Explosion, ZombieEffects.Explosion);
        t.Register(NeckGush, ZombieEffects.NeckGush);
        t.Register(FlowBlood, ZombieEffects.FlowBlood);
        t.Register(Eat, ZombieEffects.Eat);
        t.Register(HeadShot, ZombieEffects.HeadShot);
        t.Register(BloodHit, ZombieEffects.BloodHit);
        // The props may bring flames of their own; these serve until then.
        t.RegisterIfMissing("Props/Fire", ZombieEffects.Fire);
        t.Register("UI/" + ZombieBase.LifebarName, Lifebar);
        t.Register("UI/" + ZombieBase.ArrowsName, Arrows);
        t.Register("UI/" + ZombieBase.ArrowsAIMName, ArrowsAim);
        t.Register("UI/" + Foible.PoolName, FoibleMarker);
        AllyTemplates.Register(runtime);
    }

    /// <summary>A playable zombie of a kind.</summary>
    public static GameObject BuildZombie(Runtime runtime, int id)
    {
        var root = CharacterTemplates.BuildZombie(runtime, id);
        var model = root.GetComponent<CharacterModel>()!;
        for (var p = PlayerPart.Pelvis; p <= PlayerPart.Head; p++)
            if (model.Part(p) is { } bone) bone.GameObject.AddComponent<ZombieEvent>().part = p;
        // A shot on the helmet is a shot on the head, which the helmet then takes.
        if (model.Cap is { } cap) cap.GameObject.AddComponent<ZombieEvent>().part = PlayerPart.Head;
        // Built inactive so the agent starts switched off: it goes on the mesh where the zombie is placed, not at the origin.
        root.SetActive(false);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        agent.Radius = 0.35f * model.Look.Bulk * model.Look.Height;
        agent.Height = 1.8f * model.Look.Height;
        agent.Speed = 0;
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1;
        voice.MaxDistance = 40;
        var zombie = root.AddComponent<Zombie>();
        zombie.Cap = model.Cap?.GameObject;
        zombie.Head = model.Head?.GameObject;
        zombie.neckPart = model.NeckPart?.GameObject;
        root.SetActive(true);
        return root;
    }

    static GameObject Widget(Runtime rt, string name, Vector2 size, Color color)
    {
        var go = new GameObject(rt, name);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        return go;
    }

    static GameObject Lifebar(Runtime rt)
    {
        var go = Widget(rt, ZombieBase.LifebarName, new Vector2(90, 12), new Color(0.08f, 0.08f, 0.08f, 0.8f));
        var value = UiFactory.Add<Image>(go.Transform, "Value", new Vector2(86, 8));
        value.Color = new Color(0.85f, 0.1f, 0.08f, 1);
        value.Type = ImageType.Filled;
        value.FillMethod = FillMethod.Horizontal;
        value.FillAmount = 1;
        value.RaycastTarget = false;
        return go;
    }

    static GameObject Arrows(Runtime rt)
    {
        var go = Widget(rt, ZombieBase.ArrowsName, new Vector2(48, 32), new Color(1, 0.5f, 0, 1));
        var arrow = go.AddComponent<HudArrow>();
        arrow.image = go.GetComponent<Image>();
        return go;
    }

    static GameObject ArrowsAim(Runtime rt)
    {
        var go = Widget(rt, ZombieBase.ArrowsAIMName, new Vector2(36, 24), new Color(1, 0.5f, 0, 1));
        return go;
    }

    static GameObject FoibleMarker(Runtime rt)
    {
        var go = Widget(rt, Foible.PoolName, new Vector2(40, 40), new Color(1, 0.85f, 0.1f, 0.9f));
        go.AddComponent<Foible>();
        return go;
    }
}
