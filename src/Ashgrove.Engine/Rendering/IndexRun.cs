namespace Ashgrove.Engine.Rendering;

/// <summary>A run of indices to draw: the first index and how many.</summary>
readonly record struct IndexRun(int First, int Count);
