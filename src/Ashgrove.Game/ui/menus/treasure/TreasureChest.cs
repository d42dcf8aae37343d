using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Game.Menus;

/// <summary>One chest of the treasure room: its collider takes the taps until it is opened.</summary>
public sealed class TreasureChest : Behaviour
{
    public BoxCollider? box;
    public Animator? animator;
    /// <summary>The warm light inside, shown once the lid is up.</summary>
    public GameObject? glow;

    public bool IsOpen { get; private set; }

    /// <summary>Takes the chest out of the taps and lifts its lid.</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        if (box is not null) box.Enabled = false;
        animator?.Play(TreasureScene.OpenState, 0, 0f);
        glow?.SetActive(true);
    }
}
