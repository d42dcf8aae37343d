/*
 * Moves every layer's clock on, calls the handlers that fall due, then blends the layers into one
 * pose and writes it to the bones. Tick runs StepLayer for each layer and Sample once at the end.
 * Handlers and state behaviours may play another state, swap the controller or disable the
 * animator in mid-step, so each call out is followed by a check of the serials and the enabled
 * flag. The pose arrays are scratch buffers kept between steps: posR and rotR gather the result,
 * posA and rotA hold an upper layer, posB and rotB the state being faded out.
 */
using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// LayerChanged drops the rest of this layer's step only; Stop ends the stepping of all layers.
    /// </summary>
    enum Flow { Go, LayerChanged, Stop }

    /// <summary>One animation step: times and fades move on, events fire, exits are taken, then the pose is written.</summary>
    internal void Tick(float scaled, float unscaled)
    {
        if (binding is null) return;
        events.Refresh(GameObject);
        var serial = controllerSerial;
        // Advance may step an animator that is off, so only a change from on to off during the
        // step counts as a stop.
        var wasOn = IsActiveAndEnabled;
        for (var i = 0; i < layers.Length; i++)
        {
            if (StepLayer(i, scaled, unscaled, serial, wasOn) == Flow.Stop) break;
        }
        // Checked again because a handler may have cleared the controller. After a swap to another
        // one, the new layers are sampled in this same step.
        if (binding is null || (wasOn && !IsActiveAndEnabled)) return;
        Sample();
    }

    Flow StepLayer(int index, float scaled, float unscaled, int serial, bool wasOn)
    {
        var l = layers[index];
        if (l.Current is null) return Flow.Go;
        var layerSerial = l.Serial;
        if (l.EnterPending)
        {
            l.EnterPending = false;
            var flow = CallBehaviours(l, index, enter: true, serial, wasOn);
            if (flow != Flow.Go) return flow;
            if (l.Serial != layerSerial) return Flow.Go;
        }
        var cur = l.Current;
        var st = cur.State;
        // The current state picks the clock for the fade and for the outgoing state too.
        var dt = (st.UnscaledTime ? unscaled : scaled) * Speed;
        if (l.From is { } from)
        {
            l.FadeElapsed += dt;
            // Times count passes, not seconds: 0.11 s of a 1.1 s clip at rate 1 adds 0.1. The
            // outgoing state keeps moving but fires no events.
            l.FromTime += dt * RateOf(from) / LengthOf(from);
            if (l.FadeElapsed >= l.FadeDuration) l.From = null;
        }
        var prev = l.Time;
        var next = prev + dt * RateOf(cur) / LengthOf(cur);
        // Stored before any handler runs, so handlers read the new time and a state they start is
        // not overwritten afterwards.
        l.Time = next;
        var fresh = l.Fresh;
        l.Fresh = false;
        // Playing backwards fires no events.
        if (next >= prev)
        {
            var flow = FireEvents(l, cur, prev, next, fresh, serial, wasOn);
            if (flow == Flow.Stop) return flow;
            if (l.Serial != layerSerial) return Flow.Go;
        }
        var update = CallBehaviours(l, index, enter: false, serial, wasOn);
        if (update != Flow.Go || l.Serial != layerSerial) return update == Flow.Stop ? Flow.Stop : Flow.Go;
        // Without an exit, a finished one-shot stays current and holds its last pose.
        if (!st.Loop && next >= 1 && cur.Exit is { } exit)
        {
            l.Leave(this, index);
            // The fade must be set up before Start replaces the current state. The exit state
            // begins at 0; time past the end is not carried over.
            l.FadeFrom(st.ExitFade);
            l.Start(exit, 0, keepFade: st.ExitFade > 0);
        }
        return Flow.Go;
    }

    Flow CallBehaviours(LayerPlayer l, int index, bool enter, int serial, bool wasOn)
    {
        var list = l.Current!.State.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                if (enter) list[i].OnStateEnter(this, index);
                else list[i].OnStateUpdate(this, index);
            }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name} of state \"{l.Current.State.Name}\" on \"{Transform.Path}\" threw {e.GetType().Name}: {e.Message}"); }
            // Checked after a throw as well, since the behaviour may have swapped the controller
            // before failing.
            if (serial != controllerSerial || (wasOn && !IsActiveAndEnabled)) return Flow.Stop;
        }
        return Flow.Go;
    }

    /// <summary>
    /// Fires the events whose time lies in (prev, next], pass by pass, so a long frame over two
    /// passes fires each event twice and a short one never twice. A state just started also fires
    /// events at its starting time.
    /// </summary>
    Flow FireEvents(LayerPlayer l, BoundState cur, double prev, double next, bool fresh, int serial, bool wasOn)
    {
        // Only the heavier clip of a blend raises events, so two blended walks do not both sound
        // their steps.
        var clip = DominantClip(cur);
        var evs = clip.Events;
        if (evs.Count == 0) return Flow.Go;
        var layerSerial = l.Serial;
        // Widened a little so that an event exactly at the starting time passes the strict lower
        // bound.
        var lo = fresh ? prev - 1e-6 : prev;
        if (!cur.State.Loop)
        {
            // Capped at the end, so an event at phase 1 fires once and not again while the state
            // holds.
            var hi = Math.Min(next, 1.0);
            for (var i = 0; i < evs.Count; i++)
            {
                var p = evs[i].Phase;
                if (p <= lo || p > hi) continue;
                var flow = DispatchEvent(evs[i].Name, clip, l, layerSerial, serial, wasOn);
                if (flow != Flow.Go) return flow;
            }
            return Flow.Go;
        }
        var k1 = (long)Math.Floor(next);
        // Looks back 64 passes at most, which bounds the work of a huge step. Going from 0.9 to
        // 2.1 with events at 0 and 0.5 fires at 1, 1.5 and 2.
        var k0 = Math.Max((long)Math.Floor(lo), k1 - 64);
        for (var k = k0; k <= k1; k++)
            for (var i = 0; i < evs.Count; i++)
            {
                var t = k + (double)evs[i].Phase;
                if (t <= lo || t > next) continue;
                var flow = DispatchEvent(evs[i].Name, clip, l, layerSerial, serial, wasOn);
                if (flow != Flow.Go) return flow;
            }
        return Flow.Go;
    }

    Flow DispatchEvent(string name, AnimationClip clip, LayerPlayer l, int layerSerial, int serial, bool wasOn)
    {
        events.Dispatch(GameObject, name, clip.Name);
        if (serial != controllerSerial || (wasOn && !IsActiveAndEnabled)) return Flow.Stop;
        return l.Serial != layerSerial ? Flow.LayerChanged : Flow.Go;
    }

    AnimationClip DominantClip(BoundState s)
    {
        if (s.State.Blend is not { } blend) return s.Clips[0];
        blend.Weights(GetFloat(blend.Parameter), out var a, out var b, out var t);
        return t >= 0.5f ? s.Clips[b] : s.Clips[a];
    }

    void Sample()
    {
        var b = binding!;
        var skel = Skeleton;
        var n = b.BoneCount;
        // The base layer fills every bone, so nothing of the last step's pose is left in the
        // buffers.
        SampleLayer(layers[0], posR, rotR, n);
        for (var i = 1; i < layers.Length; i++)
        {
            var l = layers[i];
            var w = l.Weight;
            if (w <= 0 || l.Current is null) continue;
            SampleLayer(l, posA, rotA, n);
            var mask = l.Layer.Mask;
            for (var k = 0; k < n; k++)
            {
                if (mask is not null && !mask[k]) continue;
                // Layers mix in index order: at weight 0.8 a fifth of the pose below remains.
                posR[k] = Vector3.Lerp(posR[k], posA[k], w);
                rotR[k] = Quaternion.Slerp(rotR[k], rotA[k], w);
            }
        }
        var rotated = b.Rotated;
        var moved = b.Moved;
        for (var k = 0; k < n; k++)
        {
            // Bones no clip drives are left to other code.
            if (!rotated[k] && !moved[k]) continue;
            var t = skel.Bone(k);
            if (t is null || t.GameObject.IsDestroyed) continue;
            if (moved[k] && t.LocalPosition != posR[k]) t.LocalPosition = posR[k];
            if (rotated[k] && t.LocalRotation != rotR[k]) t.LocalRotation = rotR[k];
        }
    }

    void SampleLayer(LayerPlayer l, Vector3[] pos, Quaternion[] rot, int n)
    {
        if (l.Current is null) { RestPose(pos, rot, n); return; }
        SampleState(l.Current, l.Time, pos, rot, n);
        if (l.From is not { } from) return;
        // Uses the B buffers, so a caller must not pass them as its target.
        SampleState(from, l.FromTime, posB, rotB, n);
        var w = l.FadeWeight;
        for (var k = 0; k < n; k++)
        {
            pos[k] = Vector3.Lerp(posB[k], pos[k], w);
            rot[k] = Quaternion.Slerp(rotB[k], rot[k], w);
        }
    }

    void RestPose(Vector3[] pos, Quaternion[] rot, int n)
    {
        var skel = Skeleton;
        for (var k = 0; k < n; k++) { pos[k] = skel.RestPosition(k); rot[k] = skel.RestRotation(k); }
    }

    void SampleState(BoundState s, double time, Vector3[] pos, Quaternion[] rot, int n)
    {
        var loop = s.State.Loop;
        // The whole passes are taken off in double before the cast, which keeps the phase precise
        // after long play: 2.25 gives 0.25.
        var phase = loop ? (float)(time - Math.Floor(time)) : (float)Math.Clamp(time, 0.0, 1.0);
        if (s.State.Blend is { } blend)
        {
            blend.Weights(GetFloat(blend.Parameter), out var a, out var b, out var t);
            SampleClip(s.Clips[a], s.Maps[a], phase, loop, pos, rot, n, 1f);
            // Mixes over the first clip's full-weight pose, so the order matters. Both clips share
            // one phase and stay in step.
            if (t > 0 && b != a) SampleClip(s.Clips[b], s.Maps[b], phase, loop, pos, rot, n, t);
            return;
        }
        SampleClip(s.Clips[0], s.Maps[0], phase, loop, pos, rot, n, 1f);
    }

    void SampleClip(AnimationClip clip, int[] map, float phase, bool loop, Vector3[] pos, Quaternion[] rot, int n, float weight)
    {
        var skel = Skeleton;
        var tracks = clip.Tracks;
        for (var k = 0; k < n; k++)
        {
            var p = skel.RestPosition(k);
            var r = skel.RestRotation(k);
            var ti = map[k];
            if (ti >= 0)
            {
                var track = tracks[ti];
                // The key's turn applies first and the rest rotation after it, so an identity key
                // leaves the bone at rest.
                if (track.HasRotation) r = Quaternion.Concatenate(track.SampleRotation(phase, loop), r);
                if (track.HasPosition) p += track.SamplePosition(phase, loop);
            }
            // Full weight overwrites; less blends into what the target already holds, so a
            // full-weight call must come first.
            if (weight >= 1f) { pos[k] = p; rot[k] = r; }
            else { pos[k] = Vector3.Lerp(pos[k], p, weight); rot[k] = Quaternion.Slerp(rot[k], r, weight); }
        }
    }
}
