using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Services;

/// <summary>
/// The pool's note on an object it handed out: which pool it came from, and how often it was
/// taken (a late return compares the count to know the object has a new user).
/// </summary>
public sealed class PoolMember : Behaviour
{
    public ObjectPool? Origin;
    public int Ticket;
}
