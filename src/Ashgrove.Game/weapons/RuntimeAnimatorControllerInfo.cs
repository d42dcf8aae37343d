using Ashgrove.Engine.Animation;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Weapons;

/// <summary>The player's animator controller for one weapon class.</summary>
public sealed class RuntimeAnimatorControllerInfo
{
    public GunType gunType;
    public AnimatorController? controller;
}
