/*
 * Drives the settings panel: it builds the widgets in code and keeps them in step with the game
 * manager's SettingInfo and the stored slider values. Build adds the component before the widgets
 * exist, so listeners and starting values wait for Wire, which runs once from Start; Shown then
 * refreshes the panel at each showing. A switch click goes through Toggle, which flips the
 * setting, redraws the button and passes the new state on to the music or sound now playing.
 * Closing goes through Back, whose hiding of the panel triggers OnDisable and its saving.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The settings panel: vibration, music, sound and performance switches, and the look
/// sensitivity and render resolution sliders. Sensitivity and performance are stored at once,
/// the resolution when the panel is closed, and the three other switches when it hides.
/// </summary>
public sealed class Setting : Behaviour
{
    public const string Template = "UI/Setting";
    public const string SwitchOn = "switchOn";
    public const string SwitchOff = "switchOff";
    /// <summary>The resolution slider's range in per cent: below half the picture is too coarse to play.</summary>
    public const int MinResolution = 50, MaxResolution = 100;

    /// <summary>
    /// Null until Build assigns them; OnDisable tests BackBtn to tell whether the widgets are there
    /// yet.
    /// </summary>
    public Button VicrationBtn = null!, MusicBtn = null!, AudioBtn = null!, QualityBtn = null!, BackBtn = null!;
    public Slider SensitivitySlider = null!, ResolutionSlider = null!;

    /// <summary>
    /// Set by Wire. It stops a second set of listeners, and keeps OnEnable from running Shown
    /// before Start does.
    /// </summary>
    bool wired;
    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    /// <summary>
    /// Looked up at each use, so it is null whenever there is no game manager, and callers must
    /// allow for that.
    /// </summary>
    SettingInfo? Info => Mgr?.settingInfo;

    protected override void Start()
    {
        Wire();
        Shown();
    }

    void Wire()
    {
        if (wired) return;
        wired = true;
        var info = Info;
        if (info is not null)
        {
            ShowSwitch(VicrationBtn, info.HasVicration);
            ShowSwitch(MusicBtn, info.HasMusic);
            ShowSwitch(AudioBtn, info.HasAudio);
            ShowSwitch(QualityBtn, info.HasProperty);
        }
        VicrationBtn.OnClick.AddListener(() => Toggle(VicrationBtn, s => s.HasVicration = !s.HasVicration, s => s.HasVicration, null));
        MusicBtn.OnClick.AddListener(() => Toggle(MusicBtn, s => s.HasMusic = !s.HasMusic, s => s.HasMusic, MusicChanged));
        AudioBtn.OnClick.AddListener(() => Toggle(AudioBtn, s => s.HasAudio = !s.HasAudio, s => s.HasAudio, AudioChanged));
        QualityBtn.OnClick.AddListener(() => Toggle(QualityBtn, s => s.SetLowQuality(!s.HasProperty), s => s.HasProperty, null));
        BackBtn.OnClick.AddListener(Back);
        SensitivitySlider.MinValue = 0;
        SensitivitySlider.MaxValue = 1;
        // The range is set before the value, and the listener is added after it, so filling the
        // slider does not count as a change by the player and is not stored again.
        SensitivitySlider.SetValueWithoutNotify(HasPrefs ? Math.Clamp(SettingInfo.Sensitivity, 0, 1) : SettingInfo.DefaultSensitivity);
        SensitivitySlider.OnValueChanged.AddListener(SensitivityChanged);
        ResolutionSlider.MinValue = MinResolution;
        ResolutionSlider.MaxValue = MaxResolution;
        // Whole steps from 50 to 100, so the cast to int in Back drops no fraction.
        ResolutionSlider.WholeNumbers = true;
        ResolutionSlider.SetValueWithoutNotify(HasPrefs ? SettingInfo.ResolutionOnSlider : SettingInfo.DefaultResolutionOnSlider);
        Localise();
    }

    /// <summary>
    /// Without a preferences service the sliders start at their defaults, and closing or dragging
    /// stores nothing.
    /// </summary>
    bool HasPrefs => Runtime.GetService<Engine.Platform.IPreferences>() is not null;

    // Made in code and shown at once, the panel's first showing comes at its start; later ones here.
    protected override void OnEnable()
    {
        if (wired) Shown();
    }

    void Shown()
    {
        // Performance is the one switch read again at each showing; the other three keep the
        // picture from Wire or their last click.
        if (Info is { } info) ShowSwitch(QualityBtn, info.HasProperty);
        HudWallet.Bar(Runtime)?.HideData();
        Play("菜单Click 2");
        Localise();
    }

    protected override void OnDisable()
    {
        if (BackBtn is null) return;
        // Runs however the panel gets hidden, not just through Back.
        if (HasPrefs) Info?.SaveToggles();
        if (MainUI.HasInstance) MainUI.Ins.OtherCanvas.SetActive(true);
    }

    protected override void Update()
    {
        if (EscapeFor(GameObject)) Back();
    }

    /// <summary>
    /// Without settings the click only sounds and the picture stays. Otherwise the state is read
    /// back after the flip, so the picture and the follow-up both get what the setting now holds.
    /// </summary>
    void Toggle(Button b, Action<SettingInfo> flip, Func<SettingInfo, bool> read, Action<bool>? then)
    {
        Play("菜单Click 2");
        if (Info is not { } info) return;
        flip(info);
        var on = read(info);
        ShowSwitch(b, on);
        then?.Invoke(on);
    }

    /// <summary>The music that is playing now follows the switch: the menu music at home, the level's in a match.</summary>
    void MusicChanged(bool on)
    {
        // No game manager counts as being at home.
        var atHome = Mgr is null || Mgr.gameState == GameState.Home;
        if (atHome) { if (StartUI.HasInstance) StartUI.Ins.MainAudioEnable(on); }
        else HudHooks.Of(Runtime).Camera?.EnableAudio(on);
    }

    static void AudioChanged(bool on)
    {
        if (Enemies.ZombieMgr.HasInstance) Enemies.ZombieMgr.Ins.EnableAudio(on);
    }

    void SensitivityChanged(float v)
    {
        // A camera in play takes the new value at once; with none, the value is only stored.
        if (CameraSetting.HasInstance)
        {
            var cam = CameraSetting.Ins;
            cam.SpeedFactor = v;
            cam.SetSensitivity();
        }
        if (HasPrefs) SettingInfo.Sensitivity = v;
    }

    void Back()
    {
        // Dragging the resolution slider stores nothing by itself: its value is read here, for the
        // close button and the escape key alike.
        if (HasPrefs) SettingInfo.SaveResolution((int)ResolutionSlider.Value);
        GameObject.SetActive(false);
        CurrencyBar.Show(Runtime);
        Play("菜单Click 2");
    }

    static void ShowSwitch(Button b, bool on)
    {
        if (b.GetComponent<Image>() is { } img) img.Sprite = Sprite(on ? SwitchOn : SwitchOff);
    }

    void Localise()
    {
        SetText("titleTxt", "Settings");
        SetText("VicrationTxt", "Vibration");
        SetText("MusicTxt", "Music");
        SetText("AudioTxt", "Sound");
        SetText("QualityTxt", "Performance");
        SetText("SensitivityTxt", "Sensitivity");
        SetText("ResolutionTxt", "Resolution");
    }

    /// <summary>
    /// Finds the label by name at any depth and skips a missing one. The names must match those
    /// Build gives: a row called "Music" makes "MusicTxt".
    /// </summary>
    void SetText(string name, string key)
    {
        if (Transform.FindDeep(name)?.GameObject.GetComponent<Text>() is { } t) t.Content = T(LanguageModel.Main, key);
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "Setting");
        Screen(go, Dim);
        var s = go.AddComponent<Setting>();
        var panel = Panel(go.Transform, "Panel", Center, Vector2.Zero, new Vector2(1100, 800)).Transform;
        Label(panel, "titleTxt", "", TitleSize, Top, new Vector2(0, -70), new Vector2(900, 80), bold: true, color: Title);
        s.BackBtn = CloseButton(panel, "BackBtn");
        s.VicrationBtn = SwitchRow(panel, "Vicration", 0, 0);
        s.MusicBtn = SwitchRow(panel, "Music", 1, 0);
        s.AudioBtn = SwitchRow(panel, "Audio", 0, 1);
        s.QualityBtn = SwitchRow(panel, "Quality", 1, 1);
        s.SensitivitySlider = SliderRow(panel, "Sensitivity", 0);
        s.ResolutionSlider = SliderRow(panel, "Resolution", 1);
        return go;
    }

    /// <summary>
    /// Two columns centred on x -250 and 250, with rows 130 apart. Column 1, row 1 gives x 250 and
    /// y 40, so its label sits at 180 and its button at 400.
    /// </summary>
    static Button SwitchRow(Transform panel, string name, int column, int row)
    {
        var x = column == 0 ? -250f : 250f;
        var y = 170f - row * 130f;
        Fit(Label(panel, name + "Txt", "", 34, Center, new Vector2(x - 70, y), new Vector2(300, 60), TextAnchor.MiddleLeft));
        // Off until the settings say otherwise.
        return IconButton(panel, name + "Btn", SwitchOff, Center, new Vector2(x + 150, y), new Vector2(140, 70));
    }

    static Slider SliderRow(Transform panel, string name, int row)
    {
        // Carries on below the switches, whose rows are at 170 and 40: the sliders come at -110
        // and -240.
        var y = -110f - row * 130f;
        Label(panel, name + "Txt", "", 34, Center, new Vector2(-330, y), new Vector2(300, 60), TextAnchor.MiddleLeft);
        return MenuStyle.Slider(panel, name + "Slider", Center, new Vector2(150, y), 560);
    }
}
