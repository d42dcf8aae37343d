namespace Ashgrove.Engine.Audio;

/// <summary>How a positioned source fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full up to the minimum distance, then minDistance / distance (natural; never quite silent).</summary>
    Logarithmic,
    /// <summary>Full up to the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,
}

/// <summary>Play state of a source's main clip.</summary>
public enum AudioPlayState { Stopped, Playing, Paused }
