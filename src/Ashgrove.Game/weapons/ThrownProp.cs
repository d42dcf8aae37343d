using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// A prop thrown on an arc (the grenade and the electric device): while held it draws the arc
/// to the aim point; thrown, it flies that arc, helped onto the zombie under the sight when the
/// throw animation did not finish aiming, until it lands.
/// </summary>
public abstract class ThrownProp : PropBase, ITriggerListener
{
    public const int LinePoints = 100;
    /// <summary>Throws this far or farther use the full height and duration.</summary>
    public const float FullRange = 100f;
    /// <summary>The assisted throw's duration factor (the device's, for both props).</summary>
    public const float AssistDurationFactor = 1.8f;

    public LineRenderer? lineRenderer;
    public float maxParabolaHeight = 10f;
    public bool _drawLine = true;
    public float _parabolaHeight, _durationTime;
    public Vector3 _targetPoint;
    public float _timer;
    protected Routine? flight;
    protected Vector3 start;
    protected bool flying;

    /// <summary>Seconds of flight per unit of range factor.</summary>
    protected abstract float DurationFactor { get; }

    /// <summary>Seconds the throw of <paramref name="distance"/> lasts, and the arc's height.</summary>
    public static (float Height, float Duration) Arc(float distance, float maxHeight, float durationFactor)
    {
        var k = Math.Min(distance / FullRange, 1f);
        return (maxHeight * k, durationFactor * k + 0.2f);
    }

    public bool IsFlying => flying;

    protected override void Update()
    {
        if (_drawLine) DrawLine();
    }

    public void DrawLine()
    {
        if (Mgr is not { } mgr) return;
        _targetPoint = mgr.GetRayPoint();
        (_parabolaHeight, _durationTime) = Arc(Vector3.Distance(Transform.Position, _targetPoint), maxParabolaHeight, DurationFactor);
        if (lineRenderer is null) return;
        lineRenderer.Enabled = true;
        if (lineRenderer.PositionCount != LinePoints) lineRenderer.SetPositionCount(LinePoints);
        var from = Transform.Position;
        for (var i = 0; i < LinePoints; i++)
            lineRenderer.SetPosition(i, CommonUtil.Parabola(from, _targetPoint, _parabolaHeight, i / (float)LinePoints));
    }

    public override void Fire()
    {
        base.Fire();
        Transform.SetParent(null, keepWorldPose: true);
        flight = StartRoutine(Flight());
        Mgr?.insideGameProperties?.UpdateDate(PropType, -1);
        if (PropMgr.HasInstance) PropMgr.Ins.RefreshBar();
    }

    IEnumerator Flight()
    {
        DrawLine();
        _drawLine = false;
        start = Transform.Position;
        if (lineRenderer is not null) lineRenderer.Enabled = false;
        var player = Player.HasInstance ? Player.Ins : null;
        if (player is not { propAimComplete: true }) AimAssist();
        EnableColliders();
        if (player is not null) player.propAimComplete = false;
        flying = true;
        _timer = 0;
        var last = start;
        while (flying)
        {
            // A paused match holds the throw in the air.
            if (InMatch)
            {
                _timer += Time.DeltaTime;
                var p = CommonUtil.Parabola(start, _targetPoint, _parabolaHeight, _durationTime <= 0 ? 1 : _timer / _durationTime);
                Transform.Position = p;
                var step = p - last;
                if (step.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(step), Vector3.UnitY);
                last = p;
                if (FlightOver())
                {
                    flying = false;
                    Land(contact: false);
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>Whether the arc has come far enough for the prop to land on its own.</summary>
    protected abstract bool FlightOver();

    /// <summary>The prop comes down: at the end of its arc, or (<paramref name="contact"/>) on touching something.</summary>
    protected abstract void Land(bool contact);

    protected abstract void EnableColliders();

    // The throw goes to the zombie under the sight when the sight itself is not on a body.
    void AimAssist()
    {
        if (Mgr is not { } mgr || !ZombieMgr.HasInstance) return;
        var hit = mgr.GetRayHit();
        if (hit.GameObject?.GetComponent<ZombieEvent>() is not null) return;
        var near = ZombieMgr.Ins.GetNearSight();
        if (near == Vector3.Zero) return;
        _targetPoint = near;
        (_parabolaHeight, _durationTime) = Arc(Vector3.Distance(start, near), maxParabolaHeight, AssistDurationFactor);
        if (Camera.Main is { } cam && MainUI.HasInstance)
        {
            var v = cam.WorldToViewportPoint(near);
            MainUI.Ins.GrenadeMove(new Vector2(v.X, v.Y), _durationTime * 0.5f);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!flying || other.GameObject.Layer == Layers.NameToLayer(GameLayers.Player)) return;
        if (other.GameObject == GameObject) return;
        flying = false;
        StopRoutine(flight);
        Land(contact: true);
    }

    public void OnTriggerStay(Collider other) { }
    public void OnTriggerExit(Collider other) { }
}
