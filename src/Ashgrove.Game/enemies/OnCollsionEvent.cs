using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Game.Enemies;

/// <summary>A contact sensor: tells its subscribers about every collider that enters its trigger.</summary>
public sealed class OnCollsionEvent : Behaviour, ITriggerListener
{
    public event Action<Collider>? EnterEvent;

    public void OnTriggerEnter(Collider other) => EnterEvent?.Invoke(other);
    public void OnTriggerStay(Collider other) { }
    public void OnTriggerExit(Collider other) { }
}
