using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Boot;

/// <summary>The boot scene: the table loader and the boot screen. The game starts here.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>Registers the boot scene with the runtime's scene loader.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Builds the scene's objects in the current scene.</summary>
    public static void Build(Runtime runtime)
    {
        new GameObject(runtime, "JsonUtil").AddComponent<JsonUtil>();
        new GameObject(runtime, "Startup").AddComponent<Startup>();
    }
}
