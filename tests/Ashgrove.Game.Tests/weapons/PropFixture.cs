using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

/// <summary>The weapon fixture with the prop manager, the prop templates and recording blasts.</summary>
internal sealed class PropFixture
{
    public PropFixture(int seed = 1)
    {
        W = new WeaponFixture(seed);
        PropTemplates.Register(W.Runtime);
        W.Runtime.Templates.Register("Props/Grenade_Explosive", r => { var g = new GameObject(r, "Grenade_Explosive"); g.AddComponent<TestExplosive>(); return g; });
        W.Runtime.Templates.Register("Props/Rocket_Explosive", r => { var g = new GameObject(r, "Rocket_Explosive"); g.AddComponent<TestExplosive>(); return g; });
        Props = new GameObject(W.Runtime, "PropMgr").AddComponent<PropMgr>();
    }

    public WeaponFixture W { get; }
    public PropMgr Props { get; }
    public PropInfo Info(PropType pt) => W.Mgr.propAssets!.GetCurPropInfo(pt);

    /// <summary>Something solid straight ahead of the camera for the sight to land on.</summary>
    public GameObject Wall(float z) => W.Box("Wall", z, size: 1f);

    public TestExplosive? Blast(string name) => W.Runtime.Scene.FindFirst<TestExplosive>() is { } e && e.GameObject.Name == name ? e : null;
}
