namespace Ashgrove.Game.MatchFlow;

/// <summary>
/// Marks a level piece that may have been left placed in the main scene while building levels
/// (zombies, civilians, barrels, barricades, defend points, bosses, move points, editor aids). The
/// match manager switches every one off when it is created: a level is built only from its record.
/// </summary>
public interface IPlacedInScene;
