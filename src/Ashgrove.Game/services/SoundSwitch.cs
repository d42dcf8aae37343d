using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Services;

/// <summary>
/// Whether sound effects are on, per runtime. The match manager points it at the player's settings
/// when it is created; until then effects are on.
/// </summary>
public sealed class SoundSwitch
{
    public Func<bool> HasAudio { get; set; } = () => true;

    public static SoundSwitch Of(Runtime runtime) => runtime.State<SoundSwitch>();
}
