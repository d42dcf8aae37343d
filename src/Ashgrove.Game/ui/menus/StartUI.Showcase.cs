using Ashgrove.Engine.Core;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Menus;

// The character on the home screen's stage.
public sealed partial class StartUI
{
    public const float StageAperture = 0.2f;

    /// <summary>Makes the showcase once (following the role screen's switches), stages it for the role in use and shows it.</summary>
    void ShowShowcase()
    {
        if (showPlayer is null || showPlayer.IsDestroyed)
        {
            if (!Runtime.Templates.Has(PlayerShowcase.Template)) return;
            showPlayer = Runtime.Templates.Instantiate(PlayerShowcase.Template);
            if (showPlayer is null) return;
            var rig = Cameras.CameraSetting.HasInstance ? Cameras.CameraSetting.Ins.Transform : null;
            sceneRole = new SceneRole(showPlayer, SwitchRoleAction(), rig);
        }
        sceneRole?.UpdateInfo();
        showPlayer.SetActive(true);
        showPlayer.GetComponent<PlayerAll>()?.ChangeCurUseRole();
        FocusOnShowcase();
    }

    /// <summary>
    /// The stage's depth of field is set for a camera standing at the rig; ours sits behind it on
    /// its arm, so the focus goes to where the character's chest really is and the character stays sharp.
    /// </summary>
    void FocusOnShowcase()
    {
        if (showPlayer is null || Engine.Rendering.Camera.Main is not { } cam) return;
        var chest = showPlayer.Transform.Position + new System.Numerics.Vector3(0, 1.3f, 0);
        var d = System.Numerics.Vector3.Distance(cam.Transform.Position, chest);
        if (float.IsFinite(d) && d > 0.1f) cam.DepthOfField.FocusDistance = d;
        // The table's aperture is an f-number (bigger is sharper); our blur grows with the
        // aperture, so the stage uses one that keeps the whole character sharp and softens the street.
        cam.DepthOfField.Aperture = StageAperture;
    }

    void HideShowcase()
    {
        if (showPlayer is { IsDestroyed: false }) showPlayer.SetActive(false);
    }
}
