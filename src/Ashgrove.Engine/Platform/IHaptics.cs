namespace Ashgrove.Engine.Platform;

/// <summary>Short vibration pulses of the device.</summary>
public interface IHaptics
{
    /// <summary>A light pulse (a hit landing).</summary>
    void Impact();
    /// <summary>A strong pulse (the player or a civilian is hurt).</summary>
    void Warning();
}

/// <summary>Desktops have nothing to vibrate; pulses are counted so the game's calls can be checked.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public int Impacts { get; private set; }
    public int Warnings { get; private set; }

    public void Impact() => Impacts++;
    public void Warning() => Warnings++;
}
