using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The overlay of the treasure room: back, the title, the hint, the key video and the way to the
/// store's free key. It counts the chests opened in its room, pays the gold two seconds after the
/// tap and rebuilds the room after the fourth chest. Leaving settles every reward still owed.
/// </summary>
public sealed partial class TreasurePanel : Behaviour
{
    public const string Pool = "UI";
    public const string Template = Pool + "/TreasurePanel";
    public const int KeysPerVideo = 2;
    public const float GoldDelay = 2f;
    public const float GoldCountSeconds = 1f;
    public const int ChestsPerRoom = TreasureRoomBuilder.ChestCount;
    /// <summary>Chests opened before the last one of a room.</summary>
    public const int LastChestBefore = ChestsPerRoom - 1;
    public const string MusicClip = "TreasureTheme";

    public Button BackBtn = null!, AddKeyBtn = null!, ToStoreBtn = null!;
    public GameObject Title = null!, TreasureTips = null!;
    public Text titleTxt = null!, tipsTxt = null!, addKeyTxt = null!, toStoreTxt = null!;
    /// <summary>Chests opened in this room.</summary>
    public int openCount;
    public TreasureScene? scene;
    public ITreasureHome? home;
    public AudioSource? music;

    readonly List<TreasurePayout> owed = [];
    int videosToPay;
    bool closed;

    /// <summary>Back was pressed or the room is being rebuilt: this overlay is on its way out.</summary>
    public bool IsClosed => closed;

    HudHooks Hooks => HudHooks.Of(Runtime);
    int Keys => HudWallet.Count(Runtime, UserDataType.Key);

    protected override void Start()
    {
        if (music is not null)
        {
            music.Clip ??= AudioMgr.HasInstance ? AudioMgr.Ins.GetMusicClip(MusicClip) : null;
            music.Volume = GameMgr.SettingInfo?.HasMusic == false ? 0 : 1;
            if (music.Clip is not null) music.Play();
        }
        TreasureRoom.Enter(Runtime);
        BackBtn.OnClick.AddListener(OnBack);
        ToStoreBtn.OnClick.AddListener(OnStore);
        AddKeyBtn.OnClick.AddListener(OnAddKey);
        Localise();
        Title.SetActive(true);
        TreasureTips.SetActive(true);
        UpdateState();
    }

    void Localise()
    {
        titleTxt.Content = MainText("Treasure");
        tipsTxt.Content = MainText("OpenChest");
        addKeyTxt.Content = MainText("AddKey") + " +" + KeysPerVideo;
        toStoreTxt.Content = TreasureText.FreeName(StoreAssets.FreeKeyId);
    }

    /// <summary>A reward the room owes until it is paid; leaving pays it at once.</summary>
    public void Owe(TreasurePayout payout) => owed.Add(payout);

    /// <summary>After a tap that opened a chest: one key is spent, and the fourth chest hides the extras.</summary>
    public void UpdateKey(bool isPart)
    {
        if (Keys > 0)
        {
            HudWallet.Add(Runtime, UserDataType.Key, -1);
            if (Keys == 0 && !isPart) UpdateState();
        }
        openCount++;
        if (openCount > LastChestBefore) OpenAllBox();
    }

    /// <summary>The last chest of the room: no more keys to get here.</summary>
    public void OpenAllBox()
    {
        AddKeyBtn.GameObject.SetActive(false);
        ToStoreBtn.GameObject.SetActive(false);
        TreasureTips.SetActive(false);
    }

    /// <summary>With keys the hint shows; without, the store button while the free key is ready.</summary>
    public void UpdateState()
    {
        if (Keys > 0)
        {
            ToStoreBtn.GameObject.SetActive(false);
            TreasureTips.SetActive(true);
            return;
        }
        TreasureTips.SetActive(false);
        ToStoreBtn.GameObject.SetActive(home?.FreeKeyReady == true);
    }

    /// <summary>While a prop is presented the overlay steps aside.</summary>
    public void GunPartView(bool show)
    {
        Title.SetActive(show);
        BackBtn.GameObject.SetActive(show);
        if (!show) TreasureTips.SetActive(false);
    }

    /// <summary>After a reward: more chests to open, or a fresh room after the fourth.</summary>
    public void ReceiveEvent()
    {
        if (closed) return;
        if (openCount < ChestsPerRoom)
        {
            Title.SetActive(true);
            TreasureTips.SetActive(true);
            UpdateState();
            return;
        }
        Close();
        if (home is not null) home.OpenTreasureSystem();
        else TreasureRoom.Open(Runtime, Transform.Parent ?? Transform, null);
    }

    /// <summary>Pays a chest's gold two seconds after the tap, the counter running up to it.</summary>
    public void StartGold(TreasurePayout payout) => StartRoutine(UpdateGold(payout));

    public IEnumerator UpdateGold(TreasurePayout payout)
    {
        yield return new WaitForSeconds(GoldDelay);
        if (payout.Paid) yield break;
        TreasureText.Play("抽到金币");
        var before = HudWallet.Count(Runtime, UserDataType.Gold);
        payout.Pay(Runtime);
        HudWallet.Bar(Runtime)?.GoldLerp(GoldCountSeconds, before, before + payout.Amount);
    }

    /// <summary>The "+n" of a gold chest over it (a screen point, bottom-left pixels).</summary>
    public void ShowGoldNumber(Vector2 screen, int amount)
    {
        if (!MainUI.HasInstance) return;
        var rt = GetComponent<RectTransform>();
        var local = rt?.ScreenToLocal(screen) ?? Vector2.Zero;
        MainUI.Ins.GetNum(new Vector3(local, 0), amount, Transform);
    }

    void OnAddKey()
    {
        var type = GameMgr.HasInstance ? GameMgr.Ins.GetRewardType(RewardPoint.Reward_key) : RewardType.Ads;
        if (type == RewardType.None)
        {
            videosToPay++;
            StartRoutine(AddKey());
            return;
        }
        if (type != RewardType.Ads) return;
        if (Hooks.Ads is not { } ads)
        {
            Log.Warning("TreasurePanel: there is no ad service; no video for keys can be shown.");
            return;
        }
        var paid = false;
        ads.ShowRewarded(() =>
        {
            // One video pays once, whatever its provider reports.
            if (paid) return;
            paid = true;
            if (IsDestroyed || !IsActiveAndEnabled) { GiveKeys(); return; }
            videosToPay++;
            StartRoutine(AddKey());
        });
    }

    /// <summary>One frame after the video: two keys, the cash sound and the big tip.</summary>
    public IEnumerator AddKey()
    {
        yield return null;
        if (videosToPay <= 0) yield break;
        videosToPay--;
        GiveKeys();
        TreasureText.Play("菜单Cash");
        UpdateState();
        if (MainUI.HasInstance) MainUI.Ins.GetLittleTips(MainText("GetKey"), isBig: true);
    }

    void GiveKeys() => HudWallet.Add(Runtime, UserDataType.Key, KeysPerVideo);

    void OnBack()
    {
        if (closed) return;
        Close();
        TreasureText.Play("菜单Click 2");
        DestroyEvent();
        HudWallet.Bar(Runtime)?.ShowALL();
        home?.MainAudioEnable(true);
    }

    void OnStore()
    {
        OnBack();
        home?.OpenStore(0);
    }

    /// <summary>Back on the home screen with the city's camera, weather and fog.</summary>
    public void DestroyEvent()
    {
        TreasureRoom.Leave(Runtime);
        home?.ToStartUI();
    }

    // The room and this overlay go; whatever they still owe is paid now.
    void Close()
    {
        closed = true;
        Settle();
        if (scene is { IsDestroyed: false } s) GameObject.Destroy(s.GameObject);
        GameObject.Destroy(GameObject);
    }

    void Settle()
    {
        foreach (var p in owed) p.Pay(Runtime);
        owed.Clear();
        while (videosToPay > 0)
        {
            videosToPay--;
            GiveKeys();
        }
    }

    protected override void OnDestroy()
    {
        if (!closed) Settle();
        closed = true;
    }

    static string MainText(string key) => TreasureText.Main(key);
}
