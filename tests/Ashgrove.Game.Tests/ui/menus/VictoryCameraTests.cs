/*
 * Checks the turntable picture on the victory panel: which figure, weapon and skin it shows, and
 * how a drag turns it. Won plays a level of the given gun class, brings the panel up and hands
 * back the fixture, the panel and its camera. Saved choices go in through setUp, which runs before
 * the level starts. ShownWeapons reduces the camera's weapon models to the names of those switched
 * on.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Tests.Hud;

namespace Ashgrove.Game.Tests.Menus;

public class VictoryCameraTests
{
    /// <summary>A won level of class <paramref name="gt"/> with its victory panel up.</summary>
    static (HudFixture F, VictorPanel P, VictoryCamera V) Won(GunType gt, Action<HudFixture>? setUp = null)
    {
        var f = new HudFixture();
        RolesTemplates.Register(f.Runtime);
        setUp?.Invoke(f);
        f.Play(f.LevelOf(gt));
        f.Hud.ShowVictorPanel(0.1f);
        f.Seconds(0.5f);
        var p = f.Hud.victorPanel!;
        return (f, p, (VictoryCamera)p.victoryCamera!);
    }

    static List<string> ShownWeapons(VictoryCamera v)
    {
        var shown = new List<string>();
        foreach (var w in v.allWeapon) if (w.ActiveSelf) shown.Add(w.Name);
        return shown;
    }

    [Theory]
    [InlineData(GunType.Sniper, "Gun_2003", false, false)]
    [InlineData(GunType.Rifle, "Gun_1004", false, false)]
    [InlineData(GunType.Rocket, null, true, false)]
    [InlineData(GunType.HeavyMachineGun, null, false, true)]
    public void The_turntable_shows_the_player_with_the_weapon_of_the_level_won(GunType gt, string? weapon, bool rocket, bool heavy)
    {
        // Both a sniper rifle and a rifle are chosen whichever class is played, so the Sniper row
        // proves that 2003 appears while 1004 stays hidden. The rocket and heavy rows expect
        // nothing from allWeapon, since those two weapons are separate objects.
        var (f, p, v) = Won(gt, fx =>
        {
            fx.Mgr.arsenalAssets!.SetUseGunID(GunType.Sniper, "2003");
            fx.Mgr.arsenalAssets.SetUseGunID(GunType.Rifle, "1004");
            fx.Mgr.roleAssets!.UnLockRole("10003");
            fx.Mgr.roleAssets.SaveCurUseRole("10003");
        });
        Assert.True(v.GameObject.ActiveInHierarchy);
        Assert.Equal(gt, v.ShownClass);
        Assert.Equal(weapon is null ? [] : [weapon], ShownWeapons(v));
        Assert.Equal(rocket, v.roketObj.ActiveSelf);
        Assert.Equal(heavy, v.heavyMachine.ActiveSelf);
        Assert.Equal(PlayerType.Blake, v.playerTrs.GameObject.GetComponent<Game.Weapons.PlayerAll>()!.CurrentRole);
        // The panel's surface shows the turntable's picture.
        Assert.Same(v.rt, p.rot.GameObject.GetComponent<Rot>()!.Image!.RenderTexture);
    }

    [Fact]
    public void A_skinned_weapon_wears_its_skin_in_use_and_the_turntable_goes_with_the_paid_panel()
    {
        var (f, p, v) = Won(GunType.Sniper, fx => fx.Mgr.skinMgr!.SetUseSkinID("2001", "10018"));
        var gun = v.weaponDic["2001"].GetComponent<Game.Content.Weapons.WeaponModel>()!;
        // Assert.Same compares references, so this holds only if Make returns one shared texture
        // for a skin id, not a new one per call.
        Assert.Same(Game.Content.Weapons.WeaponSkins.Make("10018"), gun.Materials[0].Texture);
        p.onlyNextLevelBtn.OnClick.Invoke();
        f.Host.Steps(3);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.False(v.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_drag_on_the_panel_turns_the_figure_and_a_new_victory_starts_it_facing_front()
    {
        var (f, p, v) = Won(GunType.Sniper);
        var start = v.Horizontal;
        MenuTestKit.Drag(f.Host, p.rot.GameObject.GetComponent<Engine.UI.RectTransform>()!, 120);
        // A drag of 120 pixels to the right must lower the yaw by more than 20; InitVictory then
        // has to restore the exact starting value.
        Assert.True(v.Horizontal < start - 20, $"yaw {v.Horizontal} from {start}");
        v.InitVictory(p.rot);
        Assert.Equal(start, v.Horizontal);
    }
}
