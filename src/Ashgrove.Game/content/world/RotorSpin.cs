using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Content.World;

/// <summary>Turns a rotor about its axis at a steady rate.</summary>
public sealed class RotorSpin : Behaviour
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    /// <summary>Degrees per second; fast enough to read as a blur of two blades.</summary>
    public float Speed { get; set; } = 1500f;
    float angle;

    protected override void Update()
    {
        angle = (angle + Speed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, angle * MathUtil.Deg2Rad);
    }
}
