using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>The electric device: thrown on its arc, it leaves a shock field where it comes down.</summary>
public sealed class Electric : ThrownProp
{
    public const string FieldName = "Electric_Fx";
    /// <summary>The field's sparks end this long before the field does.</summary>
    public const float SparkLead = 5f;

    public override PropType PropType => PropType.Electric;
    protected override float DurationFactor => 1.8f;

    protected override bool FlightOver() => _timer > _durationTime;

    protected override void EnableColliders()
    {
        if (GameObject.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
    }

    protected override void Land(bool contact)
    {
        if (contact && GameObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        var info = Info;
        if (PoolManager.HasInstance && PoolManager.Ins.Get(PropMgr.PropsPath, FieldName) is { } go)
        {
            go.Transform.SetParent(null, keepWorldPose: false);
            go.Transform.Position = Transform.Position;
            go.Transform.Rotation = System.Numerics.Quaternion.Identity;
            // A short field has no spark time left; the sparks never get a negative length.
            if (go.GetComponentInChildren<ParticleSystem>() is { } ps) ps.Duration = Math.Max(0f, info.duration - SparkLead);
            if (go.GetComponent<Electric_Fx>() is { } fx) fx.LaunchElectric(info.duration, 1f);
            else Log.Error("Electric: \"Props/Electric_Fx\" has no shock field; the device lands without effect.");
        }
        GameObject.Destroy(GameObject);
    }
}
