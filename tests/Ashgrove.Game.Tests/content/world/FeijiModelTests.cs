/*
 * Instantiates the helicopter from its registered template on a headless host, then checks its
 * name, how far the cabin mesh reaches along +Z and that its main rotor turns.
 */
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Content.World;

namespace Ashgrove.Game.Tests.Content.World;

public sealed class FeijiModelTests
{
    [Fact]
    public void The_helicopter_template_builds_a_cabin_whose_rotors_turn()
    {
        var host = new HeadlessHost(1);
        FeijiModel.Register(host.Runtime.Templates);
        var feiji = host.Runtime.Templates.Instantiate(FeijiModel.TemplateName);
        Assert.NotNull(feiji);
        Assert.Equal("feiji", feiji!.Name);
        var body = feiji.GetComponent<MeshRenderer>()!;
        // The door faces +z: nothing of the cabin stands in front of the seat at the origin.
        Assert.True(body.Mesh!.BoundsMax.Z < 0.2f);
        var rotor = feiji.Transform.Find("MainRotor")!;
        // Read before the steps for comparison. Any change counts, so neither the speed nor the
        // direction of the turn is checked.
        var before = rotor.LocalRotation;
        host.Steps(3);
        Assert.NotEqual(before, rotor.LocalRotation);
        Assert.NotNull(feiji.Transform.Find("TailRotor"));
    }
}
