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
    public const string LittleTips = "LittleTips";
    public const string BigTips = "BigTips";
    public const string FlyBlood = "FlyBlood";

    /// <summary>Registers what is not registered yet (a test or a later screen may bring its own).</summary>
    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        void Add(string name, Func<Runtime, GameObject> build) { if (!t.Has(name)) t.Register(name, build); }
        Add(FirstGuidePanel, Hud.FirstGuidePanel.Build);
        Add(SectionPanel, Hud.SectionPanel.Build);
        Add(GuideShoot, Hud.GuideShoot.Build);
        Add(VictorPanel, Hud.VictorPanel.Build);
        Add(FailPanel, Hud.FailPanel.Build);
        Add(PausePanel, Hud.PausePanel.Build);
        Add(MatchFlow.GameMgr.EvaluatePanelTemplate, EvaluatePanel.Build);
        Add(PropGuideUI, PropUI.BuildGuide);
        Add(HudPool.Folder + "/" + LittleTips, TipTemplates.Little);
        Add(HudPool.Folder + "/" + BigTips, TipTemplates.Big);
        Add(HudPool.Folder + "/" + FlyBlood, TipTemplates.FlyBlood);
        Add(HudPool.Folder + "/" + MatchFlow.ConditionView.ShatterName, TipTemplates.Shatter);
        Add(Enemies.ZombieMgr.KeyFolder + "/" + Key.PoolName, Key.Build);
    }
}
