using System.Numerics;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.MatchFlow;

/// <summary>
/// The star conditions of the level on the HUD: one row per active condition with its progress,
/// a star held, still to earn, or broken the moment it is lost.
/// </summary>
public sealed class ConditionView : Behaviour, IController
{
    public const string ShatterFolder = "UI";
    public const string ShatterName = "xingsui";
    public const string ShatterClip = "xinglie";
    public const float ShatterScale = 0.6f;
    public const float ShatterSeconds = 2f;

    /// <summary>[0] star held, [1] star not yet earned, [2] star lost.</summary>
    public Sprite?[] starSprite = new Sprite?[3];
    public Text? notDamageTxt;
    public Text? headshootTxt;
    public Text? explosionDieTxt;
    public Text? zombieRunawayTxt;

    StarCondition? condition;
    readonly List<int> active = [];

    public IArchitecture GetArchitecture() => AshgroveGame.Of(Runtime);

    protected override void Start()
    {
        var m = this.GetModel<IGameModel>();
        m.HeadshootCount.RegisterWithInitValue(v => UpdateData(StarEvaluation.Headshoot, v)).OwnedBy(this);
        m.ExplosionDieCount.RegisterWithInitValue(v => UpdateData(StarEvaluation.ExplosionDie, v)).OwnedBy(this);
        m.ToDefendZombieCount.RegisterWithInitValue(v => UpdateData(StarEvaluation.RunAway, v)).OwnedBy(this);
    }

    /// <summary>Builds the rows of the current level; called when the level's opening move ends.</summary>
    public void Init()
    {
        for (var code = StarEvaluation.FullBlood; code <= StarEvaluation.RunAway; code++) Row(code)?.GameObject.SetActive(false);
        condition = GameMgr.HasInstance ? GameMgr.Ins.curLevelCfg?.StarCondition : null;
        active.Clear();
        if (condition is not null) active.AddRange(condition.GetCondition());
        foreach (var code in active)
        {
            var row = Row(code);
            if (row is null) continue;
            row.GameObject.SetActive(true);
            // Unhurt and few escapes are held until lost; head shots and barrels are still to earn.
            SetIcon(code, code is StarEvaluation.FullBlood or StarEvaluation.RunAway ? 0 : 1);
        }
        UpdateData(StarEvaluation.FullBlood, 0);
        // The counted rows read their progress from the start ("0/3"), not only from the first
        // change: the counters' first values reached this view before the level had conditions.
        var m = this.GetModel<IGameModel>();
        UpdateData(StarEvaluation.Headshoot, m.HeadshootCount.Value);
        UpdateData(StarEvaluation.ExplosionDie, m.ExplosionDieCount.Value);
        UpdateData(StarEvaluation.RunAway, m.ToDefendZombieCount.Value);
    }

    /// <summary>Refreshes the row of <paramref name="index"/> with a count. Only rows of active conditions change.</summary>
    public void UpdateData(int index, int count)
    {
        if (condition is null || !active.Contains(index)) return;
        var row = Row(index);
        if (row is null) return;
        switch (index)
        {
            case StarEvaluation.FullBlood:
                row.Content = Text("BeWithoutAffect");
                if (count > 0) SetIcon(index, 2);
                break;
            case StarEvaluation.Headshoot:
                row.Content = CountText(headshootTexts, "HeadshootStr", count, condition.headshootCount);
                if (count >= condition.headshootCount) SetIcon(index, 0);
                break;
            case StarEvaluation.ExplosionDie:
                row.Content = CountText(explosionTexts, "ExplosionZombie", count, condition.explosionDieCount);
                if (count >= condition.explosionDieCount) SetIcon(index, 0);
                break;
            case StarEvaluation.RunAway:
                row.Content = CountText(runAwayTexts, "RunawayZombie", count, condition.runAwayCount);
                if (count == condition.runAwayCount)
                {
                    SetIcon(index, 2);
                    Shatter(Icon(index));
                }
                break;
        }
    }

    // Each counting row's texts, one per count up to its goal, made once for its wording and
    // goal: a kill counted makes no string.
    readonly RowTexts headshootTexts = new(), explosionTexts = new(), runAwayTexts = new();

    string CountText(RowTexts texts, string key, int count, int goal) => texts.Of(Text(key), count, goal);

    sealed class RowTexts
    {
        string? word;
        int goal = -1;
        Hud.CountTexts? texts;

        public string Of(string wording, int count, int target)
        {
            if (texts is null || wording != word || target != goal)
            {
                (word, goal) = (wording, target);
                texts = new Hud.CountTexts(wording + ":");
                texts.Prepare(target, "/" + target);
            }
            return texts[count];
        }
    }

    public Text? Row(int code) => code switch
    {
        StarEvaluation.FullBlood => notDamageTxt,
        StarEvaluation.Headshoot => headshootTxt,
        StarEvaluation.ExplosionDie => explosionDieTxt,
        StarEvaluation.RunAway => zombieRunawayTxt,
        _ => null,
    };

    /// <summary>The star icon of a row: the image under its text.</summary>
    public Image? Icon(int code)
    {
        var row = Row(code);
        if (row is null) return null;
        // By index: a foreach over the read-only list would box its enumerator at every kill.
        var t = row.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponentInChildren<Image>(includeInactive: true) is { } image) return image;
        return null;
    }

    void SetIcon(int code, int sprite)
    {
        if (Icon(code) is { } icon) icon.Sprite = starSprite.Length > sprite ? starSprite[sprite] : null;
    }

    void Shatter(Image? icon)
    {
        if (icon is null || !PoolManager.HasInstance) return;
        var pools = PoolManager.Ins;
        var fx = pools.Get(ShatterFolder, ShatterName);
        if (fx is null) return;
        fx.GetComponent<UiClipPlayer>()?.Play(ShatterClip);
        fx.Transform.SetParent(icon.Transform, keepWorldPose: false);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalScale = new Vector3(ShatterScale);
        pools.Save(ShatterName, fx, ShatterSeconds);
    }

    string Text(string key) => GameMgr.HasInstance && GameMgr.Ins.languageAssets is { } texts ? texts.GetValue(LanguageModel.Main, key) : key;
}
