using System.Numerics;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.MatchFlow;

/// <summary>The first-sight panel of a zombie kind; closing it resumes play and brings the sun's shadows back.</summary>
public interface IUnlockZombiePanel
{
    void Init(ZombieCharacter character, string zombieID, Vector3 popupInfo);
}
