using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.MatchFlow;

/// <summary>Quality and resolution settings, and scenery culling.</summary>
public sealed partial class GameMgr
{
    public const int LowQuality = 1;
    public const float MinResolutionScale = 0.5f;

    /// <summary>Screen size in pixels, read when the manager starts.</summary>
    public float phoneWidth, phoneHeigh;
    /// <summary>Every culling group of the scene, found when the manager is created.</summary>
    public Culling[] cullings = [];
    /// <summary>The quality index last applied; 1 is the low setting.</summary>
    public int qualityIndex;

    /// <summary>Told the quality index when it is applied: the weather's particle light, the scope view.</summary>
    public static Signal<int> QualityChanged(Runtime runtime) => runtime.State<QualitySignal>().Changed;

    sealed class QualitySignal
    {
        public readonly Signal<int> Changed = new();
    }

    public bool IsLowQuality => qualityIndex == LowQuality;

    public void InitQuatily(int q)
    {
        qualityIndex = q;
        weatherMgr?.ParticleLight?.SetActive(q != LowQuality);
        QualityChanged(Runtime).Raise(q);
    }

    /// <summary>
    /// Scales the 3D render target of the window (never the monitor's mode), clamped to 50-100 %;
    /// the HUD stays sharp at the full size.
    /// </summary>
    public void InitResolutionScale(float s)
    {
        Log.Info("像素百分比：" + s.ToString(CultureInfo.InvariantCulture));
        var scale = float.IsFinite(s) ? Math.Clamp(s, MinResolutionScale, 1f) : 1f;
        RenderWorld.Of(Runtime).ResolutionScale = scale;
        RenderSize = new Vector2((int)(phoneWidth * scale), (int)(phoneHeigh * scale));
    }

    /// <summary>Pixel size of the 3D render target after the resolution setting.</summary>
    public Vector2 RenderSize { get; private set; }

    public void ExecuteCulling(Vector3 playerPos)
    {
        var low = settingInfo?.HasProperty ?? IsLowQuality;
        for (var i = 0; i < cullings.Length; i++)
            if (!cullings[i].IsDestroyed) cullings[i].ExecuteCulling(playerPos, low);
    }

    public void ShowAllSceneObj()
    {
        for (var i = 0; i < cullings.Length; i++)
            if (!cullings[i].IsDestroyed) cullings[i].ShowAll();
    }
}
