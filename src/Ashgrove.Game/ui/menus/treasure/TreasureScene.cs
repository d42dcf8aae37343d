using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The treasure room: four chests seen through the room's own camera. A tap on a closed chest
/// spends a key, opens it and draws its reward from the bag; gold flies to the counter as coins,
/// props are shown by the unlock presentation. While a prop is presented taps are ignored.
/// </summary>
public sealed class TreasureScene : Behaviour
{
    public const string Template = "TreasureScene";
    public const string OpenState = "Open";
    public const string CoinFolder = "Other";
    public const int CoinCount = 10;
    /// <summary>Where on the room's camera the coins fly: the gold counter's corner, 3 units in front.</summary>
    public static readonly Vector2 CoinTargetViewport = new(0.92f, 0.95f);
    public const float CoinTargetDepth = 3f;
    /// <summary>Seconds from the tap to the reward, and from the reward to the chest going.</summary>
    public const float RewardDelay = 0.5f, HideDelay = 0.5f;
    /// <summary>Seconds from the last chest's coins to the fresh room.</summary>
    public const float RebuildDelay = 2f;
    /// <summary>The unlock presentation shows prop stocks as its third kind.</summary>
    public const int UnlockPropIndex = 2;
    const float TapDistance = 100f;

    public Camera Camera_box = null!;
    public string GoldPrefab = Gold.PoolName;
    /// <summary>The coins of the last gold result.</summary>
    public GameObject? ResultPrefab;
    /// <summary>A prop presentation is running: taps are ignored.</summary>
    public bool hasGunParts;
    /// <summary>The draw bag: each outcome once per ticket of its weight.</summary>
    public readonly List<PropCountType> propCountTypes = [];
    public int count;
    public PropCountType resultPropType;
    public readonly List<TreasureChest> chests = [];
    /// <summary>The overlay of this room.</summary>
    public TreasurePanel? panel;

    PropWeight? weights;

    protected override void Awake() => InitWeight();

    /// <summary>Builds the draw bag from the tuning table's chest weights (or the given ones).</summary>
    public void InitWeight(PropWeight? table = null)
    {
        weights = table ?? GameMgr.GameConfig?.PropWeight;
        TreasureRewards.FillBag(propCountTypes, weights);
    }

    protected override void Update()
    {
        if (hasGunParts || !PressedThisFrame(out var screen)) return;
        if (IsOverControl(screen)) return;
        TapAt(screen);
    }

    bool PressedThisFrame(out Vector2 screen)
    {
        var input = Runtime.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase != TouchPhase.Began) continue;
            screen = t.Position;
            return true;
        }
        screen = input.PointerPosition;
        return input.TouchCount == 0 && input.GetMouseButtonDown(MouseButton.Left);
    }

    // A press on anything of the UI that takes presses (a button, a popup, the video card) is
    // the UI's, not a chest's; the overlay's own title and hint let presses through.
    bool IsOverControl(Vector2 screen) => UiSystem.Of(Runtime).Raycast(screen) is not null;

    /// <summary>
    /// A tap at a screen point (bottom-left pixels): opens the chest under it when a key is there.
    /// Returns whether a chest opened.
    /// </summary>
    public bool TapAt(Vector2 screen)
    {
        // The overlay spends the key and pays the reward: without it (or once it is leaving) no chest opens.
        if (hasGunParts || Camera_box is null || panel is not { IsDestroyed: false, IsClosed: false }) return false;
        var ray = Camera_box.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit, TapDistance, 1 << TreasureRoomBuilder.Layer)) return false;
        var chest = hit.Collider?.GetComponentInParent<TreasureChest>();
        if (chest is null || chest.IsOpen) return false;
        if (HudWallet.Count(Runtime, UserDataType.Key) <= 0)
        {
            TreasureText.Play("BadClick");
            if (MainUI.HasInstance) MainUI.Ins.GetLittleTips(MainText("SufficientKey"));
            return false;
        }
        if (propCountTypes.Count == 0)
        {
            Log.Error("TreasureScene: the draw bag is empty; the chest stays closed and the key is kept.");
            return false;
        }
        chest.Open();
        resultPropType = Draw();
        count = weights?.GetAmount(resultPropType) ?? 0;
        var payout = new TreasurePayout(resultPropType, count);
        var isPart = !payout.IsGold;
        panel?.Owe(payout);
        if (isPart) hasGunParts = true;
        else panel?.StartGold(payout);
        panel?.UpdateKey(isPart);
        StartRoutine(OpenBox(chest, isPart, payout));
        return true;
    }

    /// <summary>One draw from the bag: every ticket equally likely. The bag must not be empty.</summary>
    public PropCountType Draw() => propCountTypes[Random.Range(0, propCountTypes.Count)];

    /// <summary>The screen point of a chest, for tests and the pointer: the middle of its front.</summary>
    public Vector2 ScreenPointOf(TreasureChest chest)
    {
        var p = Camera_box.WorldToScreenPoint(chest.Transform.Position + new Vector3(0, 0.45f, -0.3f));
        return new Vector2(p.X, p.Y);
    }

    public IEnumerator OpenBox(TreasureChest chest, bool isPart, TreasurePayout payout)
    {
        yield return new WaitForSeconds(RewardDelay);
        if (isPart) GetProp(payout);
        else GetGload(chest.Transform.Position);
        yield return new WaitForSeconds(HideDelay);
        chest.GameObject.SetActive(false);
        if (!isPart && panel is { IsDestroyed: false } p)
        {
            var s = Camera_box.WorldToScreenPoint(chest.Transform.Position + new Vector3(0, 0.6f, 0));
            p.ShowGoldNumber(new Vector2(s.X, s.Y), payout.Amount);
        }
    }

    /// <summary>Ten coins leap from the chest and fly to the gold counter's corner.</summary>
    public void GetGload(Vector3 position)
    {
        var target = Camera_box.ScreenToWorldPoint(new Vector3(CoinTargetViewport.X * Camera_box.TargetSize.X, CoinTargetViewport.Y * Camera_box.TargetSize.Y, CoinTargetDepth));
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = TakeCoin();
            if (coin is null) break;
            ResultPrefab = coin;
            coin.Transform.SetParent(Transform, false);
            coin.SetLayerRecursively(TreasureRoomBuilder.Layer);
            coin.Transform.Position = position + new Vector3(Random.Range(-0.3f, 0.3f), 0.2f, Random.Range(-0.2f, 0.2f));
            coin.GetComponent<Gold>()?.Init(target);
        }
        hasGunParts = false;
        if (panel is { openCount: > TreasurePanel.LastChestBefore }) StartRoutine(ReceiveLater());
    }

    GameObject? TakeCoin()
    {
        var coin = PoolManager.HasInstance ? PoolManager.Ins.Get(CoinFolder, GoldPrefab) : Runtime.Templates.Instantiate(CoinFolder + "/" + GoldPrefab);
        coin?.SetActive(true);
        return coin;
    }

    IEnumerator ReceiveLater()
    {
        yield return new WaitForSeconds(RebuildDelay);
        if (panel is { IsDestroyed: false } p) p.ReceiveEvent();
    }

    /// <summary>The prop is added to the stock and presented; the end of the presentation lets taps in again.</summary>
    public void GetProp(TreasurePayout payout)
    {
        payout.Pay(Runtime);
        panel?.GunPartView(false);
        void End()
        {
            if (IsDestroyed) return;
            hasGunParts = false;
            if (panel is { IsDestroyed: false } p)
            {
                p.GunPartView(true);
                p.ReceiveEvent();
            }
        }
        if (MainUI.HasInstance) MainUI.Ins.UnlockProp(payout.Prop, payout.Amount, UnlockPropIndex, null, End);
        else
        {
            Log.Warning($"TreasureScene: no HUD to present {payout.Amount} x {payout.Prop}; the prop is in stock.");
            End();
        }
    }

    static string MainText(string key) => TreasureText.Main(key);
}
