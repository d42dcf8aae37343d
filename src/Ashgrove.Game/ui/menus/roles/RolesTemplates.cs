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
        t.RegisterIfMissing(UnlockZombiePanel.Template, UnlockZombiePanel.Build);
        t.RegisterIfMissing(ZombieCamera.Template, ZombieCamera.Build);
        t.RegisterIfMissing(VictoryCamera.Template, VictoryCamera.Build);
        t.RegisterIfMissing(RoleCamera.Template, RoleCamera.Build);
        t.RegisterIfMissing(RolePanel.Template, RolePanel.Build);
        t.RegisterIfMissing(RoleItem.Template, RoleItem.Build);
    }
}
