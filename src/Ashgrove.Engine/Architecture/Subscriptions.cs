using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Architecture;

public static class Subscriptions
{
    /// <summary>Hands the subscription to a behaviour, which releases it when it is destroyed.</summary>
    public static IDisposable OwnedBy(this IDisposable subscription, Behaviour owner)
    {
        owner.Own(subscription);
        return subscription;
    }
}
