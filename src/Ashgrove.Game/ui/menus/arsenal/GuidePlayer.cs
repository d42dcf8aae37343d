/*
 * Plays the root's pulse and its arrow's bob on each enable.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI.Animation;

namespace Ashgrove.Game.Menus;

/// <summary>Starts the guide's loops whenever it shows.</summary>
public sealed class GuidePlayer : Behaviour
{
    protected override void OnEnable()
    {
        GetComponent<UiClipPlayer>()?.Play("Guide");
        // Both names must match those set in BuildGuide; a missing arrow is skipped.
        if (Transform.Find("Arrow")?.GameObject.GetComponent<UiClipPlayer>() is { } bob) bob.Play("Bob");
    }
}
