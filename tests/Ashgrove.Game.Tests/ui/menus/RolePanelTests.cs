/*
 * Checks the role screen and the camera that pictures its figure. The panel tests open the screen
 * through Open, pick roles by clicking their items and compare the buttons, the texts and the
 * stored purse with the role's data. The camera tests build a RoleCamera alone on a bare host,
 * without menus, and call it directly. Both sides meet in RoleCameraPreview, where the panel's
 * selection decides the figure, its silhouette and its turn.
 */
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Weapons;
using static Ashgrove.Game.Tests.Menus.MenuTestKit;

namespace Ashgrove.Game.Tests.Menus;

public class RolePanelTests
{
    // Twelve levels won: the next level is in chapter 2, so roles of chapters 1 and 2 are for sale.
    static (MenuFixture F, RolePanel P) Open(int diamonds = 0, int levelsWon = 12)
    {
        // The purse is written before the fixture starts, so the screen opens with that balance
        // already in place.
        var f = new MenuFixture(levelsWon, prefs => prefs.SetInt(PrefKeys.Diamond, diamonds));
        f.Click("frendsBtn");
        var p = f.Home.Roles!;
        Assert.True(p.GameObject.ActiveInHierarchy);
        // The caller owns the fixture and has to dispose of it; a deconstructed tuple cannot be
        // declared with using, hence the using var _ = f in the tests.
        return (f, p);
    }

    /// <summary>
    /// Clicks the item where it is drawn, so the role's button must be on screen.
    /// </summary>
    static void Select(MenuFixture f, RolePanel p, string id) => Click(f.Host, p.roleItemDict[id].button);

    static bool Visible(Engine.UI.Widgets.Button b) => b.GameObject.ActiveInHierarchy;

    // One screen for every case: each opening builds the whole city, so the cases share it.
    static readonly (string Id, bool Buy, bool Use, bool Black, bool Gray, string Chapter)[] States =
    [
        // The first role is owned and in use: nothing to buy or take.
        ("10001", false, false, false, false, ""),
        // Roles of a reached chapter not owned yet: for sale.
        ("10002", true, false, false, false, ""),
        ("10004", true, false, false, false, ""),
        // A role of a later chapter: no buttons, the chapter it opens in, a silhouette and a grey head.
        ("10005", false, false, true, true, "3"),
    ];

    [Fact]
    public void Each_role_shows_what_can_be_done_with_it_its_texts_and_its_figure()
    {
        var (f, p) = Open();
        using var _ = f;
        foreach (var (id, buy, use, black, gray, chapter) in States)
        {
            Select(f, p, id);
            Assert.Equal(buy, Visible(p.buyBtn));
            Assert.Equal(use, Visible(p.useBtn));
            Assert.Equal(black, f.Home.RoleCameraPreview!.IsBlack);
            Assert.Equal(gray, p.roleItemDict[id].IsGray);
            // An empty chapter in the table stands for a role that is not locked, whose tip must
            // be empty too.
            Assert.Equal(chapter == "" ? "" : "Unlocks in chapter " + chapter, p.tipsTxt.Content);
            Assert.Equal(Text(LanguageModel.Role, id + "Name"), p.nameTxt.Content);
            var info = f.Mgr.roleAssets!.GetRoleInfo(id)!;
            Assert.Equal(info.hp.ToString(), p.roleProperties[0].valueTxt.Content);
            Assert.Equal(info.stablity.ToString(), p.roleProperties[2].valueTxt.Content);
            Assert.Equal(Text(LanguageModel.Main, "StabilizeValue"), p.roleProperties[2].nameTxt.Content);
            // Talents, one per line.
            var talents = "";
            // Each talent ends in a line break, the last one included, and a role without talents
            // expects an empty text.
            foreach (var t in info.talentIds ?? []) talents += Text(LanguageModel.Role, "Talent" + t) + "\n";
            Assert.Equal(talents, p.addDesTxt.Content);
            // The values of PlayerType are the role ids as numbers, so the id converts straight
            // into the figure expected.
            Assert.Equal((PlayerType)int.Parse(id), f.Home.RoleCameraPreview.playerAll!.CurrentRole);
            Assert.True(p.roleItemDict[id].pitchOnObject.ActiveSelf);
        }
        // A later chapter's role is not for sale even when the button is pressed some other way.
        f.Prefs.SetInt(PrefKeys.Diamond, 5000);
        // The loop ends with 10005 selected, so Buy acts on the locked role. With 5000 diamonds
        // the purse cannot be the reason for refusing.
        p.Buy();
        f.Host.Step();
        Assert.False(f.Mgr.roleAssets!.JudgeHasRole("10005"));
        Assert.Equal(5000, f.Prefs.GetInt(PrefKeys.Diamond));
    }

    [Fact]
    public void A_role_is_bought_only_with_diamonds_to_cover_it_then_taken_into_matches_and_the_screen_reopens_on_it()
    {
        // The role costs 200: 199 is one short, adding 101 makes 300, and 100 are left after
        // buying.
        var (f, p) = Open(199);
        using var _ = f;
        var roles = f.Mgr.roleAssets!;
        var switched = new List<string?>();
        // Notes the id of each role announced, or null, so that the test can check both how many
        // times and with which role it happens.
        RolePanel.SwitchRoleAction.Subscribe(r => switched.Add(r?.id));
        Select(f, p, "10002");
        // Short by one: nothing bought, nothing taken.
        Click(f.Host, p.buyBtn);
        Assert.False(roles.JudgeHasRole("10002"));
        Assert.Equal(199, f.Prefs.GetInt(PrefKeys.Diamond));
        Assert.True(Visible(p.buyBtn));
        HudWalletAdd(f, 101);
        Click(f.Host, p.buyBtn);
        Assert.True(roles.JudgeHasRole("10002"));
        Assert.Equal(100, f.Prefs.GetInt(PrefKeys.Diamond));
        Assert.False(Visible(p.buyBtn));
        Assert.True(Visible(p.useBtn));
        // Buying and using are separate steps: the new role is owned now, but the first one stays
        // in use until useBtn is clicked.
        Assert.Equal("10001", roles.GetCurUseRole()!.id);
        Click(f.Host, p.useBtn);
        Assert.Equal("10002", roles.GetCurUseRole()!.id);
        Assert.False(Visible(p.useBtn));
        Assert.True(p.roleItemDict["10002"].useObject.ActiveSelf);
        Assert.False(p.roleItemDict["10001"].useObject.ActiveSelf);
        // Browse to a locked role, then leave: the home stage hears of the role in use.
        Select(f, p, "10005");
        Click(f.Host, p.backBtn);
        Assert.False(p.GameObject.ActiveInHierarchy);
        // One announcement for the whole visit, carrying the role in use and not 10005, which was
        // only being looked at.
        Assert.Equal(["10002"], switched);
        Assert.False(f.Home.RoleCameraPreview!.IsBlack);
        // Back again: the role in use, in its own colours.
        f.Click("frendsBtn");
        Assert.Same(p.roleItemDict["10002"], p.curPitchOnRoleItem);
        Assert.False(p.roleItemDict["10005"].pitchOnObject.ActiveSelf);
        Assert.Equal(PlayerType.Alice, f.Home.RoleCameraPreview.playerAll!.CurrentRole);
    }

    static void HudWalletAdd(MenuFixture f, int diamonds)
    {
        Game.Hud.HudWallet.Add(f.Runtime, UserDataType.Diamond, diamonds);
        // The frame lets the open screen take in the new balance before the next click.
        f.Host.Step();
    }

    [Fact]
    public void The_role_popup_turns_the_open_screen_to_alice_and_a_drag_turns_the_figure()
    {
        var (f, p) = Open();
        using var _ = f;
        // Asks for the role from outside the panel, as a popup does, while the screen is already
        // open; two frames pass before the selection is read.
        f.Home.CustomShowRole(RolePanel.AliceRole);
        f.Host.Steps(2);
        Assert.Equal("10002", p.curPitchOnRoleInfo!.id);
        var cam = f.Home.RoleCameraPreview!;
        var before = cam.horizontal;
        Drag(f.Host, p.roleImg.RectTransform, 200);
        // Dragging right turns the figure the other way round, about a degree per pixel.
        Assert.InRange(before - cam.horizontal, 100, 260);
    }
}

public class RoleCameraTests
{
    static RoleCamera Make(HeadlessHost host)
    {
        // Build returns the object that carries the camera; the step after it gives the component
        // a first frame before it is used.
        var rc = RoleCamera.Build(host.Runtime).GetComponent<RoleCamera>()!;
        host.Step();
        return rc;
    }

    [Fact]
    public void A_view_without_a_framing_returns_no_picture_and_leaves_the_figure_as_it_was()
    {
        var host = new HeadlessHost();
        var rc = Make(host);
        var frends = rc.ShowRoleView(RoleViewEnum.Frends);
        Assert.NotNull(frends);
        // Turns the figure away from its starting pose, so that a view which wrongly reset it
        // would show up in the comparisons below.
        rc.UpdateAngle(3);
        var pos = rc.role.LocalPosition;
        var rot = rc.role.LocalRotation;
        var h = rc.horizontal;
        // Takes the framing of the Scene view out, so asking for that view finds none. It must
        // then return null before touching the pose, the angle or the camera's target.
        rc.roleParameters = Array.FindAll(rc.roleParameters, p => p.roleViewEnum != RoleViewEnum.Scene);
        Assert.Null(rc.ShowRoleView(RoleViewEnum.Scene));
        Assert.Equal(pos, rc.role.LocalPosition);
        Assert.Equal(rot, rc.role.LocalRotation);
        Assert.Equal(h, rc.horizontal);
        Assert.Same(frends, rc.roleCamera.TargetTexture);
    }

    [Fact]
    public void Each_view_has_its_own_picture_of_its_own_size_kept_between_showings()
    {
        var host = new HeadlessHost();
        var rc = Make(host);
        var a = rc.ShowRoleView(RoleViewEnum.Frends)!;
        var b = rc.ShowRoleView(RoleViewEnum.GameReady)!;
        var p = Array.Find(rc.roleParameters, x => x.roleViewEnum == RoleViewEnum.GameReady)!;
        Assert.Equal(p.fov, rc.roleCamera.FieldOfView);
        Assert.NotSame(a, b);
        // Going back to the first view after showing another hands out the same texture again, not
        // a new one of equal size.
        Assert.Same(a, rc.ShowRoleView(RoleViewEnum.Frends));
        Assert.Equal(((int)p.resolution.X, (int)p.resolution.Y), (b.Width, b.Height));
    }

    [Fact]
    public void The_silhouette_comes_off_with_every_mesh_in_its_own_material_even_after_a_second_showing()
    {
        var host = new HeadlessHost();
        var rc = Make(host);
        var renderers = new List<MeshRenderer>();
        // Inactive meshes are included, since a silhouette left on a hidden part would only be
        // noticed once that part is shown.
        rc.role.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        var own = new Dictionary<MeshRenderer, Material?>();
        foreach (var r in renderers) own[r] = r.Material;
        rc.ShowRoleView(RoleViewEnum.Frends);
        rc.SetBlackRole();
        Assert.All(renderers, r => Assert.Same(rc.blackMat, r.Material));
        // Shown again while black (the screen reopened on a locked role).
        rc.ShowRoleView(RoleViewEnum.Frends);
        rc.ResetRole();
        Assert.All(renderers, r => Assert.Same(own[r], r.Material));
    }

    [Fact]
    public void Dragging_turns_ten_degrees_the_other_way_per_unit_of_pointer_movement()
    {
        var host = new HeadlessHost();
        var rc = Make(host);
        rc.ShowRoleView(RoleViewEnum.Frends);
        var h = rc.horizontal;
        rc.UpdateAngle(2.5f);
        // 2.5 units times ten degrees is 25, taken off because the turn goes against the pointer.
        Assert.Equal(h - 25, rc.horizontal, 3);
        Assert.Equal(MathUtilYaw(rc.role.LocalEulerAngles.Y), MathUtilYaw(rc.horizontal), 2);
    }

    /// <summary>
    /// Brings an angle into 0 to 360, since the remainder in C# keeps the sign: -30 gives -30, then
    /// 330, and 370 gives 10. Without it, equal directions could differ by a full turn.
    /// </summary>
    static float MathUtilYaw(float a) => ((a % 360) + 360) % 360;
}
