namespace Ashgrove.Game.Menus;

/// <summary>What the arsenal asks of the screen that opened it (the home screen).</summary>
public interface IArsenalHost
{
    /// <summary>The arsenal guide given after level 11 runs: the next equip ends it.</summary>
    bool ArsenalGuideActive { get; }
    /// <summary>The guide's equip happened: the home screen's guide hand goes, the currency bar and store button come back.</summary>
    void EndArsenalGuide();
    /// <summary>The arsenal closed: refresh what shows the weapons in use, menu music on.</summary>
    void ArsenalClosed();
}
