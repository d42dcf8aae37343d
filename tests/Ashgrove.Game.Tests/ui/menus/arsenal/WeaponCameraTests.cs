/*
 * Checks the camera that draws the arsenal's rotating preview: its turning over time, its answer
 * to drags, and the models it shows. The fixture runs the menu frame by frame, so the timing tests
 * step through simulated seconds and read the Horizontal angle between them. That angle goes
 * through a cycle of rest, wait, turning by itself, drag, hold and turn back to RestYaw. The
 * remaining tests cover model caching, the layer and render target, skins, and the templates
 * behind the table.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Content.Weapons;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Menus;

public class WeaponCameraTests
{
    /// <summary>
    /// Selecting a weapon is what makes the camera show a model, so both tuple members are ready
    /// for use on return.
    /// </summary>
    static (ArsenalFixture F, WeaponCamera Cam) Shown()
    {
        var f = new ArsenalFixture(prefs: p => p.SetString(PrefKeys.RifleHas, "1001,1002"));
        f.Select("1002");
        return (f, WeaponCamera.Ins);
    }

    [Fact]
    public void A_shown_model_rests_at_its_angle_then_turns_by_itself()
    {
        var (f, cam) = Shown();
        Assert.Equal(WeaponCamera.RestYaw, cam.Horizontal);
        // The model waits half a second before it turns. After 0.4 seconds it is still at rest,
        // and 1.1 seconds later it has been turning for about 1.0 second. The angle goes down as
        // it turns by itself.
        f.Seconds(0.4f);
        Assert.Equal(WeaponCamera.RestYaw, cam.Horizontal);
        f.Seconds(1.1f);
        // Turning at RotSpeed degrees a second for about a second.
        Assert.InRange(WeaponCamera.RestYaw - cam.Horizontal, cam.RotSpeed * 0.9f, cam.RotSpeed * 1.1f);
        Assert.Equal(cam.Horizontal, cam.resultObj!.Transform.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_drag_turns_the_model_and_it_turns_back_after_the_drag_then_turns_by_itself_again()
    {
        var (f, cam) = Shown();
        f.Drag("rot", -60);
        // 60 pixels to the left: a turn to the right by the pointer axis times the turn speed.
        var dragged = cam.Horizontal;
        Assert.InRange(dragged - WeaponCamera.RestYaw, 60 * WeaponCamera.PixelsToAxis * cam.RotSpeed * 0.8f, 60 * WeaponCamera.PixelsToAxis * cam.RotSpeed * 1.01f);
        Assert.True(cam.Delay);
        // The phases after the drag are sampled at 0.4, 1.0 and 1.6 seconds: still held at the
        // dragged angle, part of the way back, and fully back at rest with Delay cleared.
        f.Seconds(0.4f);
        Assert.Equal(dragged, cam.Horizontal, 0.01f);
        f.Seconds(0.6f);
        Assert.InRange(cam.Horizontal, WeaponCamera.RestYaw + 1, dragged - 1);
        f.Seconds(0.6f);
        Assert.Equal(WeaponCamera.RestYaw, cam.Horizontal, 0.01f);
        Assert.False(cam.Delay);
        // Rested again: it waits half a second before turning by itself.
        f.Seconds(0.3f);
        Assert.Equal(WeaponCamera.RestYaw, cam.Horizontal, 0.01f);
        f.Seconds(0.5f);
        Assert.True(cam.Horizontal < WeaponCamera.RestYaw - 1);
    }

    [Fact]
    public void A_new_drag_stops_the_turn_back()
    {
        var (f, cam) = Shown();
        f.Drag("rot", -200);
        f.Seconds(0.8f);
        // Makes sure the turn back is really running, or the second drag would have nothing to
        // stop.
        Assert.NotNull(cam.ResetEulerCoroutine);
        f.Drag("rot", 100, steps: 5);
        var after = cam.Horizontal;
        // The 0.3 seconds are shorter than the hold after a drag, so any movement here could only
        // come from the first turn back still running.
        f.Seconds(0.3f);
        Assert.Equal(after, cam.Horizontal, 0.01f);
    }

    [Fact]
    public void Models_are_cached_on_their_own_layer_and_wear_the_skin_in_use()
    {
        var (f, cam) = Shown();
        var shotgun = cam.resultObj!;
        var jungle = WeaponSkins.Make(f.Mgr.skinMgr!.GetUseSkinID("1002"));
        var models = new List<WeaponModel>();
        shotgun.GetComponentsInChildren(models);
        Assert.All(models, m => Assert.All(m.Materials, mat => Assert.Same(jungle, mat.Texture)));
        var layer = Layers.NameToLayer(WeaponCamera.Layer);
        Assert.Equal(layer, shotgun.Layer);
        // The mask has just this one bit set, so the preview camera draws nothing from other
        // layers.
        Assert.Equal(1 << layer, cam.Camera.CullingMask);
        Assert.Equal((WeaponCamera.TargetWidth, WeaponCamera.TargetHeight), (cam.rt.Width, cam.rt.Height));
        Assert.Same(cam.rt, f.Panel.rot.Image!.RenderTexture);
        f.Select("1001");
        // Choosing another weapon only switches the old model off. Choosing the first again must
        // bring back the same object, not a new copy.
        Assert.False(shotgun.ActiveSelf);
        f.Select("1002");
        Assert.Same(shotgun, cam.resultObj);
        Assert.True(shotgun.ActiveSelf);
        // A prop has no skin.
        f.Click("GoodsBtn");
        // The list still holds the shotgun's models, whose materials do have a texture, so it is
        // emptied before the prop is checked.
        models.Clear();
        cam.resultObj!.GetComponentsInChildren(models);
        Assert.All(models, m => Assert.All(m.Materials, mat => Assert.Null(mat.Texture)));
    }

    [Fact]
    public void Every_weapon_and_prop_of_the_table_has_a_framed_preview_model()
    {
        var f = new ArsenalFixture();
        foreach (var info in f.Mgr.arsenalAssets!.arsenalInfos!)
        {
            // The template's name is the pool name, a slash and the table's resName. A new table
            // entry without a matching template fails here.
            var go = f.Runtime.Templates.Instantiate(WeaponCamera.ModelPool + "/" + info.resName);
            Assert.NotNull(go);
            Assert.NotNull(go!.GetComponentInChildren<WeaponModel>());
            GameObject.Destroy(go);
        }
    }
}
