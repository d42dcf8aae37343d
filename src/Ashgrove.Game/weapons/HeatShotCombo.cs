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
    // The countdown, begun again on its handle by every kill that carries the combo on
    // (comboRoutine is null between): a kill makes no iterator or routine for it.
    Countdown? countdown;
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
        comboRoutine = StartRoutine((countdown ??= new Countdown(this)).Begin());
    }

    /// <summary>The window runs down from its start, the fill with it; at its end the combo is over.</summary>
    sealed class Countdown(HeatShotCombo combo) : RoutineBody
    {
        bool started;

        public Countdown Begin()
        {
            started = false;
            return this;
        }

        protected override bool Step()
        {
            if (!started)
            {
                started = true;
                combo.Remaining = Window;
                return true;
            }
            combo.Remaining -= combo.Time.DeltaTime;
            if (combo.CountDownFill is not null) combo.CountDownFill.FillAmount = combo.Remaining / Window;
            if (combo.Remaining > 0) return true;
            combo.curCombo = 0;
            combo.ShowPanel(false);
            combo.breakCount++;
            combo.comboRoutine = null;
            return false;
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
