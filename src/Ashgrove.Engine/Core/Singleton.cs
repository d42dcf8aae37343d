namespace Ashgrove.Engine.Core;

interface ISingletonBehaviour
{
    Type SingletonType { get; }
}

/// <summary>
/// Base of every manager: the first live instance in a runtime is <see cref="Ins"/>; a second
/// instance destroys its own object before it wakes.
/// </summary>
public abstract class Singleton<T> : Behaviour, ISingletonBehaviour where T : Singleton<T>
{
    Type ISingletonBehaviour.SingletonType => typeof(T);

    /// <summary>The instance of the current runtime, or null when there is none.</summary>
    public static T Ins => (T)Runtime.Current.GetSingleton(typeof(T))!;

    public static bool HasInstance => Runtime.CurrentOrNull?.GetSingleton(typeof(T)) is { IsDestroyed: false };
}
