using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Services;

/// <summary>Holder of the audio and sprite services: makes them as its children when it is created.</summary>
public sealed class MainMgr : Behaviour
{
    public const string AudioMgrTemplate = "Manager/AudioMgr";
    public const string SpriteMgrTemplate = "Manager/SpriteMgr";

    protected override void Awake()
    {
        Runtime.Templates.Instantiate(AudioMgrTemplate, Transform);
        Runtime.Templates.Instantiate(SpriteMgrTemplate, Transform);
    }
}
