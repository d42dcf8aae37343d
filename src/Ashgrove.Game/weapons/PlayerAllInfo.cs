using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Weapons;

/// <summary>The objects that make up one role's body.</summary>
public sealed class PlayerAllInfo
{
    public PlayerType playerType;
    public List<GameObject> playerModels = [];
}
