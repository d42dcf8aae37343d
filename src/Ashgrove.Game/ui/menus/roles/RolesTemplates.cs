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
        void Add(string name, Func<Runtime, GameObject> build) { if (!t.Has(name)) t.Register(name, build); }
        Add(UnlockPanel.Template, UnlockPanel.Build);
        Add(UnlockZombiePanel.Template, UnlockZombiePanel.Build);
        Add(ZombieCamera.Template, ZombieCamera.Build);
        Add(VictoryCamera.Template, VictoryCamera.Build);
        Add(RoleCamera.Template, RoleCamera.Build);
        Add(RolePanel.Template, RolePanel.Build);
        Add(RoleItem.Template, RoleItem.Build);
    }
}
