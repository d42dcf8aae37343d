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
        Add(ZombieCamera.Template, ZombieCamera.Build);
        Add(VictoryCamera.Template, VictoryCamera.Build);
        Add(RoleCamera.Template, RoleCamera.Build);
        Add(RolePanel.Template, RolePanel.Build);
        Add(RoleItem.Template, RoleItem.Build);
    }

    /// <summary>
    /// The first-sight panel of a zombie kind and its preview. Not part of the game's templates
    /// yet: with the match paused behind it, a zombie spawned at that moment can end up standing
    /// by the player off its path (level 21 stalls), so until the match resumes its zombies
    /// soundly the kind is not presented and the match goes on, as without the panel.
    /// </summary>
    public static void RegisterFirstSight(Runtime runtime)
    {
        var t = runtime.Templates;
        if (!t.Has(UnlockZombiePanel.Template)) t.Register(UnlockZombiePanel.Template, UnlockZombiePanel.Build);
    }
}
