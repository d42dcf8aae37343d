using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.content.world;

/// <summary>
/// A scenery culling group: its direct children (cells of merged scenery) are switched on when
/// they lie within the group's distance of the player's spot, and off otherwise. The distance is
/// <see cref="LowDistance"/> in low quality and <see cref="HightDistance"/> otherwise.
/// </summary>
public sealed class Culling : Behaviour
{
    public float HightDistance { get; set; } = 100f;
    public float LowDistance { get; set; } = 100f;
    /// <summary>The distance used by the last culling pass.</summary>
    public float Distance { get; private set; }
    /// <summary>Children counted when the group was created.</summary>
    public int ChildCount { get; private set; }

    protected override void Awake() => ChildCount = Transform.ChildCount;

    /// <summary>Shows exactly the children within the distance in use of <paramref name="playerPos"/>.</summary>
    public void ExecuteCulling(Vector3 playerPos, bool lowQuality)
    {
        Distance = lowQuality ? LowDistance : HightDistance;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.SetActive(Vector3.Distance(child.Position, playerPos) <= Distance);
        }
    }

    /// <summary>Shows every child (the home screen looks over the whole city).</summary>
    public void ShowAllSceneObj()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetActive(true);
    }
}
