namespace Ashgrove.Game.Config;

/// <summary>Weapon ids; tables and preference keys use their decimal text. 1001-1010 are rifle class, 2001-2007 sniper class.</summary>
public enum GunName
{
    MP5 = 1001,
    BenelliM4 = 1002,
    M416 = 1003,
    AK47 = 1004,
    AK47_Gold = 1005,
    SCAR = 1006,
    P90 = 1007,
    MachineGun = 1008,
    M870 = 1009,
    M4GL530 = 1010,
    KAR98K = 2001,
    DragunovSVD = 2002,
    M24 = 2003,
    AWM = 2004,
    BarrettM82A1 = 2005,
    MK14EBR = 2006,
    KAR98K_Gold = 2007,
}
