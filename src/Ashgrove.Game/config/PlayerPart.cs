namespace Ashgrove.Game.Config;

/// <summary>Body part a shot hits; Head multiplies damage, Cap is the helmet that absorbs one head hit.</summary>
public enum PlayerPart
{
    Pelvis = 0,
    LeftHips = 1,
    LeftKness = 2,
    LeftFoot = 3,
    RightHips = 4,
    RightKness = 5,
    RightFoot = 6,
    LeftArm = 7,
    LeftElbow = 8,
    RightArm = 9,
    RightElbow = 10,
    MiddleSpine = 11,
    Head = 12,
    Cap = 13,
    None = 14,
}
