using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The templates of the role screen, the unlock presentations and the 3D previews. The unlock
/// panels serve the match as well, so they are registered whichever way the game starts.
/// </summary>
public static class RolesTemplates
{
    /// <summary>Registers what is not registered yet (a test may bring its own).</summary>
    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.RegisterIfMissing(UnlockPanel.Template, UnlockPanel.Build);
        t.RegisterIfMissing(ZombieCamera.Template, ZombieCamera.Build);
        t.RegisterIfMissing(VictoryCamera.Template, VictoryCamera.Build);
        t.RegisterIfMissing(RoleCamera.Template, RoleCamera.Build);
        t.RegisterIfMissing(RolePanel.Template, RolePanel.Build);
        t.RegisterIfMissing(RoleItem.Template, RoleItem.Build);
    }

    /// <summary>
    /// The first-sight panel of a zombie kind and its preview. Not part of the game's templates
    /// yet: after the pause behind it, play does not go on as before (levels 21, 27 and 28 are
    /// lost at normal skill soon after a panel is closed), so until the match resumes soundly the
    /// kind is not presented and the match goes on, as without the panel.
    /// </summary>
    public static void RegisterFirstSight(Runtime runtime)
    {
        var t = runtime.Templates;
        t.RegisterIfMissing(UnlockZombiePanel.Template, UnlockZombiePanel.Build);
    }
}
