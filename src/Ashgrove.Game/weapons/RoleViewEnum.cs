namespace Ashgrove.Game.Weapons;

/// <summary>Where a role's body is shown: the home screen, the role screen (and the match rig), the pre-match screen.</summary>
public enum RoleViewEnum
{
    Scene = 0,
    Frends = 1,
    GameReady = 2,
}
