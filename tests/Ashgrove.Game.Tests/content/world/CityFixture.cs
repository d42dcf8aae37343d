using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Game.Content.World;

namespace Ashgrove.Game.Tests.Content.World;

/// <summary>One built city with colliders and navigation, shared by the world tests (it takes a second or two).</summary>
public sealed class CityFixture
{
    public CityFixture()
    {
        Runtime = new Runtime(1);
        Runtime.MakeCurrent();
        World = CityWorld.Build(Runtime);
        ColliderCount = WorldColliders.Build(Runtime, World);
        Nav = WorldNavigation.Build(World);
    }

    public Runtime Runtime { get; }
    public CityWorld World { get; }
    public NavMeshData Nav { get; }
    public int ColliderCount { get; }

    /// <summary>Makes the city's runtime current in the calling test's flow (ray casts use the current runtime).</summary>
    public CityFixture Use()
    {
        Runtime.MakeCurrent();
        return this;
    }
}

[CollectionDefinition(Name)]
public sealed class CityCollection : ICollectionFixture<CityFixture>
{
    public const string Name = "City";
}
