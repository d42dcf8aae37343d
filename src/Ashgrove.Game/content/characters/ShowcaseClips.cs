using Ashgrove.Engine.Animation;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// The showcase bodies' controller: for each role, with a rifle or a shotgun, the home-screen
/// pose ("_scene"), the friendly pose of the role screen ("_frends") and the ready pose before a
/// level ("_ready"): "Alice_shotgun_frends" and so on. They run on the unscaled clock, since
/// menus may sit under a paused match.
/// </summary>
public static class ShowcaseClips
{
    const string P = "Pelvis", S = "MiddleSpine", H = "Head", LA = "LeftArm", RA = "RightArm", LE = "LeftElbow", RE = "RightElbow";
    const string LH = "LeftHips", RH = "RightHips", LK = "LeftKness", RK = "RightKness";

    public static readonly string[] Views = ["_scene", "_frends", "_ready"];

    public static string StateName(PlayerType role, bool shotgun, string view) => role + (shotgun ? "_shotgun" : "") + view;

    /// <summary>Each role stands its own way: weight shift, head cock, lean.</summary>
    static (float Shift, float Cock, float Lean) Manner(PlayerType role) => role switch
    {
        PlayerType.Alice => (8, 10, -2),
        PlayerType.Blake => (-6, -4, 6),
        PlayerType.Hawkins => (0, 0, -4),
        PlayerType.Carter => (10, -8, 0),
        _ => (4, 4, 2),
    };

    static Pose Scene(PlayerType role, bool shotgun, float breath)
    {
        var (shift, cock, lean) = Manner(role);
        var p = Pose.New.R(P, 0, 0, shift * 0.3f).R(S, lean + breath, -5, -shift * 0.4f).R(H, -3, 8, cock).R(LH, -3, -8).R(RH, 6, 6).R(LK, 4).R(RK, 10);
        return shotgun
            // The shotgun rests on the right shoulder.
            ? p.R(RA, -40, 0, 60).R(RE, -130).R(LA, -5, 0, -10).R(LE, -20)
            // The rifle hangs low in both hands.
            : p.R(RA, -15, 0, 15).R(RE, -60).R(LA, -30, 30).R(LE, -50);
    }

    static Pose Frends(PlayerType role, bool shotgun, float wave)
    {
        var (shift, cock, lean) = Manner(role);
        var p = Pose.New.R(P, 0, 10, shift * 0.3f).R(S, lean, 10, -shift * 0.3f).R(H, -6, -12, cock).R(LH, -8, -10).R(RH, 4).R(RK, 8)
            .R(LA, -160, -20, -30 + wave).R(LE, -40 + wave * 0.5f);
        return shotgun ? p.R(RA, -40, 0, 60).R(RE, -130) : p.R(RA, -5, 0, 10).R(RE, -30);
    }

    static Pose Ready(PlayerType role, bool shotgun, float sway)
    {
        var (_, cock, lean) = Manner(role);
        var p = Pose.New.R(S, 6 + lean * 0.5f, 25 + sway).R(H, 5, -22 - sway, 8 + cock * 0.3f).R(LH, -10, -10).R(RH, 12, 10).R(LK, 12).R(RK, 14).P(P, 0, -0.03f, 0);
        return shotgun
            ? p.R(RA, -35, 0, 40).R(RE, -60).R(LA, -70, 40).R(LE, -35)
            : p.R(RA, -35, 0, 40).R(RE, -55).R(LA, -75, 40).R(LE, -30);
    }

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("ShowPlayer");
        foreach (var role in Enum.GetValues<PlayerType>())
            foreach (var shotgun in new[] { false, true })
            {
                c.Base.AddState(StateName(role, shotgun, "_scene"), Pose.Clip(StateName(role, shotgun, "_scene"), 4f, true, (0f, Scene(role, shotgun, 0)), (0.5f, Scene(role, shotgun, 2)))).UnscaledTime = true;
                c.Base.AddState(StateName(role, shotgun, "_frends"), Pose.Clip(StateName(role, shotgun, "_frends"), 1.6f, true, (0f, Frends(role, shotgun, -15)), (0.5f, Frends(role, shotgun, 15)))).UnscaledTime = true;
                c.Base.AddState(StateName(role, shotgun, "_ready"), Pose.Clip(StateName(role, shotgun, "_ready"), 3f, true, (0f, Ready(role, shotgun, -1)), (0.5f, Ready(role, shotgun, 1)))).UnscaledTime = true;
            }
        c.Base.DefaultState = StateName(PlayerType.John, false, "_scene");
        return c;
    }
}
