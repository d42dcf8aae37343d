using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.MatchFlow;

/// <summary>
/// A group of scenery pieces (its direct children) switched off beyond a distance from the player,
/// with a shorter distance on the low quality setting. The pieces are counted when the group wakes.
/// </summary>
public sealed class Culling : Behaviour
{
    public float HightDistance = 100f;
    public float LowDistance = 100f;
    /// <summary>The distance of the last culling.</summary>
    public float distance;

    Transform[] children = [];

    public int ChildCount => children.Length;

    protected override void Awake()
    {
        var list = Transform.Children;
        children = new Transform[list.Count];
        for (var i = 0; i < list.Count; i++) children[i] = list[i];
        distance = HightDistance;
    }

    public void ExecuteCulling(Vector3 playerPos, bool lowQuality)
    {
        distance = lowQuality ? LowDistance : HightDistance;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            if (c.GameObject.IsDestroyed) continue;
            c.GameObject.SetActive(Vector3.Distance(c.Position, playerPos) <= distance);
        }
    }

    public void ShowAll()
    {
        for (var i = 0; i < children.Length; i++)
            if (!children[i].GameObject.IsDestroyed) children[i].GameObject.SetActive(true);
    }
}
