namespace Ashgrove.Game.Services;

/// <summary>
/// A behaviour on a pooled object's root that undoes what its use changed, called as the object
/// goes back into its pool (already inactive). It may destroy the object instead, when it cannot
/// be made as good as new; the pool then drops it.
/// </summary>
public interface IPoolReturn
{
    void OnReturnedToPool();

    /// <summary>
    /// A copy built to fill the pool at a level's start, still active, just before it is put away:
    /// the place to make ahead what its first use would otherwise build in play.
    /// </summary>
    void OnBuiltForPool() { }
}
