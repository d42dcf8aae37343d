using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The kill combo: every zombie death counts; from the second kill on the panel shows the count
/// in digit images with a five-second bar that starts again at each kill and ends the combo when
/// it runs out.
/// </summary>
public sealed class HeatShotCombo : Singleton<HeatShotCombo>
{
    public const float Window = 5f;
    public const int MaxShown = 999;

    public GameObject? Parent;
    public Sprite?[] NumSp = new Sprite?[10];
    public Image?[] NumImg = new Image?[3];
    public Image? CountDownFill;
    public int curCombo, allComboCount, breakCount;
    Routine? comboRoutine;
    // The handle of the last countdown, run again by the next one (comboRoutine is null between).
    Routine? comboRun;
    MainUI? boundHud;

    /// <summary>What each of the three digit slots shows, -1 when hidden.</summary>
    public readonly int[] Digits = [-1, -1, -1];
    /// <summary>Seconds left on the bar.</summary>
    public float Remaining { get; private set; }

    public int CurCombo => curCombo;
    public int AllComboCount => allComboCount;
    public bool PanelShown => Parent?.ActiveSelf ?? panelShown;
    bool panelShown;

    protected override void Start()
    {
        if (MainUI.HasInstance)
        {
            boundHud = MainUI.Ins;
            boundHud.ComboReset += Reset;
        }
        ShowPanel(false);
    }

    protected override void OnDestroy()
    {
        if (boundHud is not null) boundHud.ComboReset -= Reset;
    }

    public void AddComboNum()
    {
        curCombo++;
        SetNum(curCombo);
        if (curCombo < 2) return;
        ShowPanel(true);
        allComboCount++;
        comboRoutine = RestartRoutine(ref comboRun, Countdown());
    }

    IEnumerator Countdown()
    {
        Remaining = Window;
        while (true)
        {
            yield return null;
            Remaining -= Time.DeltaTime;
            if (CountDownFill is not null) CountDownFill.FillAmount = Remaining / Window;
            if (Remaining > 0) continue;
            curCombo = 0;
            ShowPanel(false);
            breakCount++;
            comboRoutine = null;
            yield break;
        }
    }

    /// <summary>Shows a count in up to three digits from the left; 1000 and more show 999.</summary>
    public void SetNum(int num)
    {
        num = Math.Clamp(num, 0, MaxShown);
        if (num < 10) Set(num, -1, -1);
        else if (num < 100) Set(num / 10, num % 10, -1);
        else Set(num / 100, num / 10 % 10, num % 10);
    }

    void Set(int a, int b, int c)
    {
        Digits[0] = a; Digits[1] = b; Digits[2] = c;
        for (var i = 0; i < 3; i++)
        {
            if (NumImg[i] is not { } img) continue;
            img.GameObject.SetActive(Digits[i] >= 0);
            if (Digits[i] >= 0) img.Sprite = NumSp[Digits[i]];
        }
    }

    public void Reset()
    {
        StopRoutine(comboRoutine);
        comboRoutine = null;
        ShowPanel(false);
        curCombo = allComboCount = breakCount = 0;
    }

    void ShowPanel(bool show)
    {
        panelShown = show;
        Parent?.SetActive(show);
    }
}
