using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The HUD arrow of one zombie, with its two looks: "ArrowsNormal" (a large arrow at the screen
/// edge, pointing the way) and "ArrowsHide" (a small marker over the zombie's head).
/// </summary>
public sealed class HudArrow : Behaviour
{
    public const string ArrowsNormal = "ArrowsNormal";
    public const string ArrowsHide = "ArrowsHide";

    public Image? image;
    public string State { get; private set; } = ArrowsNormal;

    public void Play(string state)
    {
        State = state;
        var s = state == ArrowsHide ? 0.45f : 1f;
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }
}
