/*
 * Verifies the order in which SpriteMgr resolves a name: its own list, then the atlas, then null
 * with a logged error. The atlas is registered as a service and the list is filled before the
 * manager's object is switched on.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.Services;

public class SpriteMgrTests
{
    [Fact]
    public void Sprites_by_name_from_the_list_then_the_atlas_and_a_logged_null_otherwise()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var tex = new Texture("icons", 32, 16);
        var atlas = new SpriteAtlas("game");
        atlas.Add(new Sprite("fb_icon", tex, 16, 0, 16, 16));
        host.Runtime.SetService(atlas);
        var go = new GameObject(host.Runtime, "SpriteMgr");
        go.SetActive(false);
        var mgr = go.AddComponent<SpriteMgr>();
        // Both sprites share a name and differ only in X, so a result of 0 proves that the first
        // entry wins.
        mgr.sprites = [new Sprite("jsxing1", tex, 0, 0, 16, 16), new Sprite("jsxing1", tex, 16, 0, 16, 16)];
        go.SetActive(true);

        Assert.Equal(0, mgr.GetSprite("jsxing1")!.X);
        Assert.True(log.Contains("\"jsxing1\" is listed twice", LogLevel.Error));
        // Absent from the manager's list, so X of 16 can only come from the atlas.
        Assert.Equal(16, mgr.GetSprite("fb_icon")!.X);
        Assert.Null(mgr.GetSprite("no such sprite"));
        Assert.True(log.Contains("找不到sprite：no such sprite", LogLevel.Error));
    }
}
