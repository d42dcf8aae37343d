using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Bot;

/// <summary>
/// The bot's eye for a moving target: it watches how the body moves across the ground and aims
/// where a shot fired now meets it, for a shot of any speed (the slow rocket, the fast sniper round).
/// </summary>
public sealed class BotLead
{
    // How quickly the watched velocity follows the body, per second: slow enough that a stagger
    // or a turn does not throw the lead, quick enough to follow a runner that sets off.
    const float Follow = 4f;
    const int Rounds = 3;

    GameObject? body;
    Vector3 lastFeet;
    Vector3 velocity;

    /// <summary>The body's watched velocity across the ground, metres per second.</summary>
    public Vector3 Velocity => velocity with { Y = 0 };

    /// <summary>
    /// Where to aim so a shot from <paramref name="eye"/> flying at <paramref name="speed"/> meets
    /// <paramref name="point"/> (a point carried by <paramref name="body"/>: its head, its feet) as
    /// the body moves on. Called once a frame with the frame's <paramref name="dt"/>; a new body
    /// starts the watch afresh.
    /// </summary>
    public Vector3 LeadPoint(GameObject body, Vector3 point, Vector3 eye, float speed, float dt)
    {
        Track(body, dt);
        return Ahead(point, eye, speed);
    }

    /// <summary>Where to aim so a shot of <paramref name="speed"/> from <paramref name="eye"/> meets <paramref name="point"/> of the body watched this frame.</summary>
    public Vector3 Ahead(Vector3 point, Vector3 eye, float speed)
    {
        if (!(speed > 0)) return point;
        var v = Velocity;
        var aim = point;
        // The flight to where it will be is a little longer or shorter than to where it is.
        for (var i = 0; i < Rounds; i++) aim = point + v * (Vector3.Distance(eye, aim) / speed);
        return aim;
    }

    /// <summary>One frame's look at <paramref name="b"/>; a new body starts the watch afresh.</summary>
    public void Track(GameObject b, float dt)
    {
        var feet = b.Transform.Position;
        if (!ReferenceEquals(b, body))
        {
            body = b;
            velocity = Vector3.Zero;
        }
        else if (dt > 0)
        {
            // Blended up from standing still: a zombie climbing out of a hole or off a car moves
            // fast for a moment, and a lead taken from that throws the first shot wide.
            velocity = Vector3.Lerp(velocity, (feet - lastFeet) / dt, MathF.Min(1f, dt * Follow));
        }
        lastFeet = feet;
    }
}
