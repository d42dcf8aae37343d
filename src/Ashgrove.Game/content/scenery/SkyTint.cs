using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Scenery;

/// <summary>The sky colours of one weather, put on the scene while its weather object is on.</summary>
public sealed class SkyTint : Behaviour
{
    public Color Top { get; set; }
    public Color Horizon { get; set; }

    protected override void OnEnable()
    {
        var s = RenderWorld.Of(Runtime).Settings;
        s.SkyTop = Top;
        s.SkyHorizon = Horizon;
    }
}
