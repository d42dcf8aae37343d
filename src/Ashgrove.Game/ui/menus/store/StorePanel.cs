using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI.Widgets;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The store page: a horizontal strip with the free keys and free diamonds at its left end and
/// stocks of props for diamonds after them. Opening it scrolls to a normalised position in a
/// third of a second; the panel is made once and kept.
/// </summary>
public sealed partial class StorePanel : Behaviour
{
    public const string Pool = "UI/Store";
    public const string Template = Pool + "/StorePanel";
    /// <summary>The scroll covers its way in 1/3 s.</summary>
    public const float ScrollSpeed = 3f;

    public ScrollRect scrollView = null!;
    public Button backBtn = null!;
    public FreeKeyItem freeKeyItem = null!;
    public FreeAdsItem freeAdsItem = null!;
    public readonly List<StoreOfferItem> offerItems = [];
    public IStoreHome? home;

    Routine? scrolling;

    protected override void Start() => backBtn.OnClick.AddListener(OnBack);

    /// <summary>Links the page to the home screen's countdowns.</summary>
    public void Bind(IStoreHome? storeHome)
    {
        home = storeHome;
        freeKeyItem.home = storeHome;
        freeAdsItem.home = storeHome;
        freeKeyItem.RefreshCount();
        freeAdsItem.RefreshCount();
    }

    /// <summary>Scrolls from where the page is to <paramref name="value"/> (0 the left end, 1 the right).</summary>
    public void SetPosition(float value)
    {
        StopRoutine(scrolling);
        scrolling = StartRoutine(ToCustonPosition(Math.Clamp(value, 0f, 1f)));
    }

    public IEnumerator ToCustonPosition(float value)
    {
        scrollView.StopMovement();
        var from = scrollView.HorizontalNormalizedPosition;
        var t = 0f;
        while (true)
        {
            t = Math.Clamp(t + Time.DeltaTime * ScrollSpeed, 0f, 1f);
            scrollView.HorizontalNormalizedPosition = from + (value - from) * t;
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    void OnBack()
    {
        TreasureText.Play("菜单Click 2");
        GameObject.SetActive(false);
        if (home is not null && !home.OtherScreenOpen) home.ShowStoreButton(true);
    }

    /// <summary>Makes the page under <paramref name="parent"/> from its template; null (and a log line) without one.</summary>
    public static StorePanel? Create(Runtime runtime, Engine.Core.Transform parent)
    {
        if (!runtime.Templates.Has(Template))
        {
            Log.Error($"StorePanel: \"{Template}\" is not registered; the store cannot open.");
            return null;
        }
        return runtime.Templates.Instantiate(Template, parent)?.GetComponent<StorePanel>();
    }
}
