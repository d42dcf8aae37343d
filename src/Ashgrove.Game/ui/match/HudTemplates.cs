/*
 * Ties each HUD template name to the method that builds it, so panels and pooled objects can be
 * made by name. Register has to run before the first of them is asked for, and a template
 * registered earlier under the same name is kept.
 */
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Hud;

/// <summary>The HUD's panel and pooled-object templates, in the "UI" folder.</summary>
public static class HudTemplates
{
    public const string FirstGuidePanel = "UI/FirstGuidePanel";
    public const string SectionPanel = "UI/SectionPanel";
    public const string GuideShoot = "UI/GuideShoot";
    public const string VictorPanel = "UI/VictorPanel";
    public const string FailPanel = "UI/FailPanel";
    public const string PausePanel = "UI/PausePanel";
    public const string PropGuideUI = "UI/PropGuideUI";
    /// <summary>
    /// These names carry no folder, unlike the panel paths above: HudPool.Take adds it, so
    /// "LittleTips" must be registered as "UI/LittleTips".
    /// </summary>
    public const string LittleTips = "LittleTips";
    public const string BigTips = "BigTips";
    public const string FlyBlood = "FlyBlood";

    /// <summary>Registers what is not registered yet (a test or a later screen may bring its own).</summary>
    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        // The Hud prefix is needed where a constant here has the same name as the panel class; the
        // bare name would mean the string.
        t.RegisterIfMissing(FirstGuidePanel, Hud.FirstGuidePanel.Build);
        t.RegisterIfMissing(SectionPanel, Hud.SectionPanel.Build);
        t.RegisterIfMissing(GuideShoot, Hud.GuideShoot.Build);
        t.RegisterIfMissing(VictorPanel, Hud.VictorPanel.Build);
        t.RegisterIfMissing(FailPanel, Hud.FailPanel.Build);
        t.RegisterIfMissing(PausePanel, Hud.PausePanel.Build);
        t.RegisterIfMissing(MatchFlow.GameMgr.EvaluatePanelTemplate, EvaluatePanel.Build);
        t.RegisterIfMissing(PropGuideUI, PropUI.BuildGuide);
        t.RegisterIfMissing(HudPool.Folder + "/" + LittleTips, TipTemplates.Little);
        t.RegisterIfMissing(HudPool.Folder + "/" + BigTips, TipTemplates.Big);
        t.RegisterIfMissing(HudPool.Folder + "/" + FlyBlood, TipTemplates.FlyBlood);
        t.RegisterIfMissing(HudPool.Folder + "/" + MatchFlow.ConditionView.ShatterName, TipTemplates.Shatter);
        // Keys are registered under the zombie manager's folder, not "UI", so HudPool does not
        // reach them.
        t.RegisterIfMissing(Enemies.ZombieMgr.KeyFolder + "/" + Key.PoolName, Key.Build);
    }
}
