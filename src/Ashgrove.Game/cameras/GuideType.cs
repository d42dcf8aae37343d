namespace Ashgrove.Game.Cameras;

/// <summary>A running prop or weapon lesson of the match interface.</summary>
public enum GuideType
{
    None = 0,
    GuideRifle = 1,
    GuideGrenade = 2,
    GuideElectirc = 3,
    GuideBaseballBat = 4,
}
