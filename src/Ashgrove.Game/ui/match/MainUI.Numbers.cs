using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Hud;

/// <summary>Damage numbers, the "HEADSHOT" banner, the head-shot coin counter and the key counter.</summary>
public sealed partial class MainUI
{
    public const float KeyShowSeconds = 1.5f;
    /// <summary>
    /// Number sizes (20, 25, 50) are given for a small phone canvas; on our 1080-line reference they
    /// are drawn this much larger so a number stays readable on a 720-line window.
    /// </summary>
    public const float NumberScale = 1.8f;
    Routine? HideCoinCoroutine;

    /// <summary>A damage number bursting from a hit at a screen point (bottom-left pixels); none during bullet time.</summary>
    public void GetFlyBlood(Vector2 screenPoint, PlayerPart part, int num = 0)
    {
        if (EnemyHooks.Of(Runtime).BulletTime) return;
        var fly = HudPool.Take(Runtime, HudTemplates.FlyBlood);
        if (fly is null) return;
        fly.Transform.SetParent(Lifebar.Transform, keepWorldPose: false);
        fly.Transform.LocalScale = Vector3.One;
        var lifebar = Lifebar.GetComponent<RectTransform>()!;
        fly.GetComponent<RectTransform>()!.AnchoredPosition = lifebar.ScreenToLocal(screenPoint) ?? Vector2.Zero;
        var text = fly.GetComponent<Text>()!;
        var head = part == PlayerPart.Head;
        text.Color = head ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
        text.Bold = head;
        text.FontSize = (head ? 25 : 20) * NumberScale;
        text.Content = damageTexts[num];
        FlyNum(fly, part);
    }

    readonly CountTexts damageTexts = new();

    /// <summary>The number flies out for 0.2 s in a random direction, then fades for 0.8 s.</summary>
    void FlyNum(GameObject fly, PlayerPart part)
    {
        var rnd = Random;
        var dir = new Vector2(rnd.Range(-180, 180), rnd.Range(-180, 180));
        dir = dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir);
        var speed = rnd.Range(9f, 11f);
        Fly(fly, HudTemplates.FlyBlood, dir, speed, speed);
    }

    /// <summary>A killing head shot: the prop bar's skull flash and a "HEADSHOT" banner rising from the middle.</summary>
    public void GetHeadshotFlyEvent()
    {
        propUI.UpdateProgress();
        var fly = HudPool.Take(Runtime, HudTemplates.FlyBlood);
        if (fly is null) return;
        fly.Transform.SetParent(Lifebar.Transform, keepWorldPose: false);
        fly.Transform.LocalScale = Vector3.One;
        fly.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        var text = fly.GetComponent<Text>()!;
        text.Color = new Color(1, 0, 0, 1);
        text.Content = "HEADSHOT";
        text.FontSize = 20 * NumberScale;
        text.Bold = true;
        HeadshotFlyNum(fly);
    }

    void HeadshotFlyNum(GameObject fly) => Fly(fly, HudTemplates.FlyBlood, Vector2.UnitY, 4, 0.5f);

    /// <summary>For a role with a head-shot gold talent: the coin counter counts up the gold earned so far.</summary>
    public void ShowMainCoinUIEvent()
    {
        var role = Mgr?.curRoleInfo;
        var k = StarEvaluation.HeadshootAward(role, 1);
        if (k <= 0) return;
        var n = Mgr?.gameModel.HeadshootCount.Value ?? 1;
        MainCoin.SetActive(true);
        var reward = Mgr?.gameConfig.HeadshotRewards ?? k;
        MainCoinTxt.Content = "+" + reward * (n - 1);
        StopRoutine(HideCoinCoroutine);
        HideCoinCoroutine = StartRoutine(HideMainCoin((n - 1) * k, n * k));
    }

    public IEnumerator HideMainCoin(int startNum, int endNum)
    {
        var t = 0f;
        while (t <= 1)
        {
            t += 2 * Time.DeltaTime;
            MainCoinTxt.Content = "+" + (int)(startNum + (endNum - startNum) * Math.Clamp(t, 0, 1));
            yield return null;
        }
        yield return WaitForSeconds.Shared(0.5f);
        MainCoin.SetActive(false);
    }

    /// <summary>A key arrived: the key counter shows the new count for a moment.</summary>
    public void ShowMainKeyUI(int num)
    {
        MainKey.SetActive(true);
        MainKeyTxt.Content = num.ToString();
        StartRoutine(HideMainKey());
    }

    public IEnumerator HideMainKey()
    {
        yield return WaitForSeconds.Shared(KeyShowSeconds);
        MainKey.SetActive(false);
    }

    /// <summary>A "+n" reward number under <paramref name="tf"/> for a second (the chest room's gold).</summary>
    public GameObject? GetNum(Vector3 position, int num, Transform? tf = null)
    {
        var fly = HudPool.Take(Runtime, HudTemplates.FlyBlood);
        if (fly is null) return null;
        fly.Transform.SetParent(tf ?? Lifebar.Transform, keepWorldPose: false);
        fly.Transform.LocalScale = Vector3.One;
        fly.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(position.X, position.Y);
        var text = fly.GetComponent<Text>()!;
        text.Color = Color.White;
        text.Content = "+" + num;
        text.FontSize = 50 * NumberScale;
        text.Bold = true;
        HudPool.Give(Runtime, HudTemplates.FlyBlood, fly, 1f);
        return fly;
    }

    protected override void OnDisable()
    {
        // Numbers still flying when the HUD goes are destroyed rather than left half-faded.
        var children = Lifebar.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i].GameObject.GetComponent<Text>() is not null) GameObject.Destroy(children[i].GameObject);
    }
}
