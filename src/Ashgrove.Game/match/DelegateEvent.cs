using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.MatchFlow;

/// <summary>
/// Callbacks several parts of the game share. They live per runtime, so two games (two tests)
/// never hear each other. Subscribe with <c>.OwnedBy(this)</c> so a destroyed screen stops
/// listening; a callback with no listener is skipped.
/// </summary>
public sealed class DelegateEvent
{
    readonly Signal headshootAction = new();
    readonly Signal changeWeaponAction = new();
    readonly Signal<int> updateGoldAction = new();
    readonly Signal<int> updateDiamondAction = new();
    readonly Signal<int> updateKeyAction = new();
    readonly Signal<int> updateStarAction = new();

    public static DelegateEvent Of(Runtime runtime) => runtime.State<DelegateEvent>();

    static DelegateEvent Current => Of(Runtime.Current);

    /// <summary>A zombie was killed by a hit on the head.</summary>
    public static Signal HeadshootAction => Current.headshootAction;
    /// <summary>The weapon in use changed in the arsenal.</summary>
    public static Signal ChangeWeaponAction => Current.changeWeaponAction;
    /// <summary>The new gold total.</summary>
    public static Signal<int> UpdateGoldAction => Current.updateGoldAction;
    public static Signal<int> UpdateDiamondAction => Current.updateDiamondAction;
    public static Signal<int> UpdateKeyAction => Current.updateKeyAction;
    /// <summary>The new total of stars over all levels.</summary>
    public static Signal<int> UpdateStarAction => Current.updateStarAction;
}
