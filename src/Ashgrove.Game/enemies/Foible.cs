using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Enemies;

/// <summary>The HUD marker of a large zombie's weak point; it follows its point and leaves when the point is gone.</summary>
public sealed class Foible : Behaviour
{
    public const string PoolName = "Foible";
    public GameObject? foiblePoint;

    public void Init(GameObject point) => foiblePoint = point;

    protected override void Update()
    {
        if (foiblePoint is null || foiblePoint.IsDestroyed)
        {
            foiblePoint = null;
            if (ZombieMgr.HasInstance) ZombieMgr.Ins.Pools.Save(PoolName, GameObject);
            return;
        }
        if (Camera.Main is not { } cam) return;
        var screen = cam.WorldToScreenPoint(foiblePoint.Transform.Position);
        HudPlacement.AtScreenPoint(GameObject, screen);
        HudPlacement.Show(GameObject, screen.Z >= 0);
    }
}
