using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;

namespace Ashgrove.Game.Boot;

/// <summary>
/// The boot scene: the table loader and the boot screen (title picture, version, the loading
/// percentage over a progress bar). The game starts here.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string Title = "ASHGROVE";

    /// <summary>Registers the boot scene with the runtime's scene loader.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, r => Build(r));

    /// <summary>Builds the scene's objects in the current scene and returns the boot screen's behaviour.</summary>
    public static Startup Build(Runtime runtime)
    {
        new GameObject(runtime, "JsonUtil").AddComponent<JsonUtil>();

        var canvas = UiFactory.CreateCanvas(runtime, "BootCanvas", sortingOrder: 100);
        var root = canvas.Transform;
        // The screen's parts are made before the behaviour wakes, as a scene would hold them.
        canvas.GameObject.SetActive(false);

        var bg = UiFactory.Add<RawImage>(root, "BgPanel", new Vector2(BootTitleImage.Width, BootTitleImage.Height));
        bg.Texture = BootTitleImage.Create();
        bg.RaycastTarget = false;

        var title = UiFactory.Add<Text>(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(1400, 200));
        title.Content = Title;
        title.FontSize = 150;
        title.Bold = true;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = new Color(0.96f, 0.9f, 0.8f);
        title.AddComponent<Outline>().EffectColor = new Color(0.1f, 0.03f, 0.03f, 0.85f);

        // A pale frame keeps the bar readable over the dark skyline.
        var frame = UiFactory.Add<Image>(root, "ProgressFrame", new Vector2(0.5f, 0f), new Vector2(0, 146), new Vector2(1008, 36));
        frame.Color = new Color(0.95f, 0.85f, 0.7f, 0.55f);
        var bar = UiFactory.Add<Image>(root, "ProgressBack", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1000, 28));
        bar.Color = new Color(0.12f, 0.08f, 0.08f, 0.95f);
        var fill = UiFactory.Add<Image>(bar.Transform, "ProgressFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(992, 20));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = new Color(0.93f, 0.45f, 0.16f);

        var percent = UiFactory.Add<Text>(root, "LoadingPrecent", new Vector2(0.5f, 0f), new Vector2(0, 205), new Vector2(400, 60));
        percent.FontSize = 44;
        percent.Bold = true;
        percent.Alignment = TextAnchor.MiddleCenter;
        percent.AddComponent<Outline>();

        var version = UiFactory.Add<Text>(root, "VersionTxt", new Vector2(0f, 0f), new Vector2(230, 40), new Vector2(420, 50));
        version.FontSize = 28;
        version.Alignment = TextAnchor.MiddleLeft;
        version.Color = new Color(1f, 1f, 1f, 0.8f);

        var startup = canvas.AddComponent<Startup>();
        startup.BgPanel = bg.RectTransform;
        startup.LoadingPrecent = percent;
        startup.VersionTxt = version;
        startup.ProgressBar = fill;
        canvas.GameObject.SetActive(true);
        return startup;
    }
}
