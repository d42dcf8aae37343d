/*
 * Sends a camera's soft-edged effects to rlgl in a fixed order: blob shadows, particles, lines,
 * then trails. Draw expects the camera's matrices to be set already; it changes culling and depth
 * writes for the whole run and puts them back at the end. Each effect sets its texture and opens a
 * quad list, then Quad or Segment adds the corners, so those two work only inside an open list.
 * Begin and End bracket each particle system, line and trail, so its quads are flushed under its
 * own blend mode.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// Draws particles, lines and trails as camera-facing quads through Raylib's immediate batch,
/// after the scene's meshes, with depth test on and depth writes off.
/// </summary>
sealed class RaylibEffects
{
    readonly Texture dot = MakeDot(64);

    public void Draw(RenderWorld world, Camera cam, RaylibMeshCache cache)
    {
        if (world.Particles.Count == 0 && world.Lines.Count == 0 && world.Trails.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var camPos = cam.Transform.Position;
        // rlgl draws batched vertices with the GL state of the moment they are flushed, so pending
        // ones must leave before culling and depth writes change.
        RL.Rlgl.DrawRenderBatchActive();
        // Seen from the camera, Segment's corners run the opposite way round to Quad's, so culling
        // either face would lose one of them.
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        var dotTex = cache.Get(dot);
        DrawBlobShadows(world, cam, dotTex);

        for (var k = 0; k < world.Particles.Count; k++)
        {
            var ps = world.Particles[k];
            if (ps.AliveCount == 0 || (cam.CullingMask & (1 << ps.GameObject.Layer)) == 0) continue;
            Begin(ps.Additive);
            var tex = ps.Texture is null ? dotTex : cache.Get(ps.Texture);
            RL.Rlgl.SetTexture(tex.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            foreach (ref readonly var p in ps.Alive)
            {
                var t = p.Age / p.Lifetime;
                var c = Color.Lerp(ps.StartColor, ps.EndColor, t);
                // SizeAtEnd is a factor on Size: with Size 2 and SizeAtEnd 0.5, half goes from 1
                // at birth to 0.5 at the end of life.
                var half = p.Size * (1 + (ps.SizeAtEnd - 1) * t) * 0.5f;
                Vector3 axisA, axisB;
                if (ps.Stretch > 0 && p.Velocity.LengthSquared() > 1e-6f)
                {
                    // Long along the motion, thin across it, still facing the camera.
                    var along = p.Velocity * ps.Stretch * 0.5f;
                    var across = Vector3.Cross(Vector3.Normalize(p.Velocity), Vector3.Normalize(camPos - p.Position));
                    // At speed 10, Stretch 0.1 and half 0.2, this axis is 0.5 + 0.2 long, giving a
                    // quad 1.4 by 0.4.
                    axisA = along + Vector3.Normalize(along) * half;
                    // Motion straight towards or away from the eye leaves no cross product to
                    // normalize, so the camera's up stands in and keeps NaN out of the corners.
                    axisB = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) * half : up * half;
                }
                else
                {
                    var (s, co) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                    // Turns the camera's right and up by the rotation in degrees: at 90, axisA is
                    // up and axisB is minus right.
                    axisA = (right * co + up * s) * half;
                    axisB = (up * co - right * s) * half;
                }
                Quad(p.Position, axisA, axisB, c);
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
            End(ps.Additive);
        }

        for (var k = 0; k < world.Lines.Count; k++)
        {
            var line = world.Lines[k];
            if (line.PositionCount < 2) continue;
            Begin(line.Additive);
            RL.Rlgl.SetTexture(dotTex.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            var n = line.PositionCount;
            for (var i = 0; i < n - 1; i++)
            {
                var a = line.WorldPoint(i);
                var b = line.WorldPoint(i + 1);
                // Width and colour advance by point index, not by distance: five points give 0,
                // 0.25, 0.5, 0.75 and 1. The check for two points keeps the divisor above zero.
                var t0 = i / (float)(n - 1);
                var t1 = (i + 1) / (float)(n - 1);
                Segment(a, b, camPos,
                    line.StartWidth + (line.EndWidth - line.StartWidth) * t0, line.StartWidth + (line.EndWidth - line.StartWidth) * t1,
                    Color.Lerp(line.StartColor, line.EndColor, t0), Color.Lerp(line.StartColor, line.EndColor, t1));
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
            End(line.Additive);
        }

        for (var k = 0; k < world.Trails.Count; k++)
        {
            var trail = world.Trails[k];
            var n = trail.PointCount;
            // One point is enough, since the object's own position supplies the other end.
            if (n < 1) continue;
            Begin(trail.Additive);
            RL.Rlgl.SetTexture(dotTex.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            // The newest segment runs from the object itself, so the trail never lags behind it.
            var prev = trail.Transform.Position;
            var prevT = 0f;
            for (var i = 0; i < n; i++)
            {
                var (pos, age) = trail.GetPoint(i);
                // Age 0.5 with TrailTime 2 gives 0.25; the floor on TrailTime prevents a division
                // by zero.
                var t = Math.Clamp(age / MathF.Max(trail.TrailTime, 1e-4f), 0f, 1f);
                Segment(prev, pos, camPos,
                    trail.StartWidth + (trail.EndWidth - trail.StartWidth) * prevT, trail.StartWidth + (trail.EndWidth - trail.StartWidth) * t,
                    Color.Lerp(trail.StartColor, trail.EndColor, prevT), Color.Lerp(trail.StartColor, trail.EndColor, t));
                prev = pos;
                prevT = t;
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
            End(trail.Additive);
        }

        // The last quads must go out while depth writes and culling are still off.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The blob shadows, a little above the ground so they do not flicker into it.</summary>
    static void DrawBlobShadows(RenderWorld world, Camera cam, RL.Texture2D dotTex)
    {
        var strength = Math.Clamp(world.Settings.ShadowStrength, 0f, 1f);
        if (strength <= 0 || world.Shadows.Count == 0) return;
        var camPos = cam.Transform.Position;
        RL.Rlgl.SetTexture(dotTex.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        for (var k = 0; k < world.Shadows.Count; k++)
        {
            var b = world.Shadows[k];
            var p = b.Transform.Position;
            if (Vector3.DistanceSquared(p, camPos) > 300f * 300f) continue;
            // Lies flat in X and Z, twice Radius across; the dot's alpha fades the black towards
            // the rim.
            Quad(p with { Y = p.Y + 0.03f }, new Vector3(b.Radius, 0, 0), new Vector3(0, 0, b.Radius), new Color(0, 0, 0, b.Opacity * strength));
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
    }

    static void Begin(bool additive)
    {
        if (additive) RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
    }

    /// <summary>
    /// Leaving additive mode makes rlgl flush by itself; the normal case has to flush explicitly.
    /// </summary>
    static void End(bool additive)
    {
        if (additive) RL.Raylib.EndBlendMode();
        else RL.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Takes a centre and two half-axes, so the sides are twice the lengths of a and b.
    /// </summary>
    static void Quad(Vector3 c, Vector3 a, Vector3 b, Color col)
    {
        Color4(col);
        RL.Rlgl.TexCoord2f(0, 0); Vertex(c - a - b);
        RL.Rlgl.TexCoord2f(1, 0); Vertex(c + a - b);
        RL.Rlgl.TexCoord2f(1, 1); Vertex(c + a + b);
        RL.Rlgl.TexCoord2f(0, 1); Vertex(c - a + b);
    }

    static void Segment(Vector3 a, Vector3 b, Vector3 camPos, float wa, float wb, Color ca, Color cb)
    {
        var dir = b - a;
        if (dir.LengthSquared() < 1e-10f) return;
        // Perpendicular to both the segment and the line from its middle to the eye, which turns
        // the ribbon's flat side to the camera.
        var side = Vector3.Cross(dir, camPos - (a + b) * 0.5f);
        // A segment seen end-on has no usable side direction, and normalizing it would give NaN.
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side);
        // Texture v across the ribbon gives the dot's soft edges.
        Color4(ca);
        RL.Rlgl.TexCoord2f(0.5f, 0); Vertex(a - side * wa * 0.5f);
        RL.Rlgl.TexCoord2f(0.5f, 1); Vertex(a + side * wa * 0.5f);
        Color4(cb);
        RL.Rlgl.TexCoord2f(0.5f, 1); Vertex(b + side * wb * 0.5f);
        RL.Rlgl.TexCoord2f(0.5f, 0); Vertex(b - side * wb * 0.5f);
    }

    static void Vertex(Vector3 v) => RL.Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Truncates rather than rounds, so 0.5 becomes 127; values above 1 stop at 255.
    /// </summary>
    static void Color4(Color c) => RL.Rlgl.Color4ub(
        (byte)Math.Clamp((int)(c.R * 255), 0, 255), (byte)Math.Clamp((int)(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255), 0, 255), (byte)Math.Clamp((int)(c.A * 255), 0, 255));

    static Texture MakeDot(int size)
    {
        var t = new Texture("SoftDot", size, size) { Repeat = false };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Samples at texel centres, so at size 64 dx runs from about -0.984 to 0.984,
                // symmetric about the middle.
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1 - r, 0, 1);
                // Smoothstep of the distance from the rim: radius 0.5 gives alpha 0.5, 0.75 gives
                // about 0.16, and the corners beyond radius 1 stay clear.
                t[x, y] = new Color(1, 1, 1, a * a * (3 - 2 * a));
            }
        return t;
    }
}
