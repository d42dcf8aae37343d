using Ashgrove.Engine.Animation;
using Ashgrove.Game.Content.World;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// Flies the camera rig along a level's intro move while its state plays: the animator keeps the
/// time and raises the state's events, this puts the rig at the flight's pose for that time.
/// </summary>
public sealed class IntroFlight(IntroMove move) : StateBehaviour
{
    public IntroMove Move { get; } = move;

    public override void OnStateEnter(Animator animator, int layer) => Apply(animator, layer);

    public override void OnStateUpdate(Animator animator, int layer) => Apply(animator, layer);

    void Apply(Animator animator, int layer)
    {
        var info = animator.GetCurrentStateInfo(layer);
        var (position, rotation) = Move.Sample(Math.Clamp(info.NormalizedTime, 0f, 1f) * Move.Duration);
        animator.Transform.SetPositionAndRotation(position, rotation);
    }
}
