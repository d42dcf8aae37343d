/*
 * Checks that the render scale is limited and that the quality setting decides how far away scene
 * pieces stay visible. Both tests drive the manager of a MatchFixture and read the result from the
 * render world or from the active flags of the pieces.
 */
using System.Numerics;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.MatchFlow;

public class SettingsAndCullingTests
{
    /// <summary>
    /// The scale is held to 0.5..1 and NaN becomes 1. For example, 0.2 is applied as 0.5, and 2400
    /// by 1080 gives 1200 by 540.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f, 1800, 810)]
    [InlineData(1f, 1f, 2400, 1080)]
    [InlineData(0.2f, 0.5f, 1200, 540)]
    [InlineData(3f, 1f, 2400, 1080)]
    [InlineData(float.NaN, 1f, 2400, 1080)]
    public void Resolution_scales_the_render_target_within_half_and_full(float s, float applied, int w, int h)
    {
        using var log = new LogCapture();
        var f = new MatchFixture();
        f.Mgr.phoneWidth = 2400;
        f.Mgr.phoneHeigh = 1080;
        f.Mgr.InitResolutionScale(s);
        Assert.Equal(applied, RenderWorld.Of(f.Runtime).ResolutionScale);
        Assert.Equal(new Vector2(w, h), f.Mgr.RenderSize);
        // The log shows the requested value, not the limited one.
        Assert.True(log.Contains("像素百分比：" + s.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Quality_is_announced_and_low_quality_culls_at_the_low_distance()
    {
        var f = new MatchFixture();
        var heard = new List<int>();
        GameMgr.QualityChanged(f.Runtime).Subscribe(heard.Add).OwnedBy(f.Mgr);

        var group = new GameObject(f.Runtime, "Buildings");
        // The group stays inactive until its pieces and both distances are set, so that activation
        // meets a complete group.
        group.SetActive(false);
        float[] distances = [10, 60, 140];
        foreach (var d in distances)
        {
            var piece = new GameObject(f.Runtime, "piece " + d);
            piece.Transform.SetParent(group.Transform);
            piece.Transform.Position = new Vector3(d, 0, 0);
        }
        var culling = group.AddComponent<Culling>();
        culling.HightDistance = 150;
        culling.LowDistance = 50;
        group.SetActive(true);
        f.Mgr.cullings = [culling];
        Assert.Equal(3, culling.ChildCount);

        // The announcement and the stored setting are separate calls, so the test makes both
        // before culling. At the low distance of 50 only the piece at 10 stays.
        f.Mgr.InitQuatily(GameMgr.LowQuality);
        f.Mgr.settingInfo!.SetLowQuality(true);
        f.Mgr.ExecuteCulling(Vector3.Zero);
        Assert.Equal([true, false, false], group.Transform.Children.Select(c => c.GameObject.ActiveSelf));
        f.Mgr.InitQuatily(0);
        f.Mgr.settingInfo.SetLowQuality(false);
        f.Mgr.ExecuteCulling(Vector3.Zero);
        Assert.Equal([true, true, true], group.Transform.Children.Select(c => c.GameObject.ActiveSelf));
        // From x = -100 the pieces are 110, 160 and 240 away, and only the first is within 150.
        f.Mgr.ExecuteCulling(new Vector3(-100, 0, 0));
        Assert.Equal([true, false, false], group.Transform.Children.Select(c => c.GameObject.ActiveSelf));
        f.Mgr.ShowAllSceneObj();
        Assert.All(group.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal([1, 0], heard);
    }
}
