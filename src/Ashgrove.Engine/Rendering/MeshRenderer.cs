using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world pose while enabled.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Drawn only by cameras whose culling mask includes the object's layer.</summary>
    public bool Visible { get; set; } = true;
    /// <summary>Beyond this camera distance the renderer is skipped (0 = always drawn).</summary>
    public float MaxDrawDistance { get; set; }
    /// <summary>
    /// How tall, in metres, the mesh's pieces stand at their smallest (a parapet, a cornice): its
    /// blocks are left out where that would cover fewer than <see cref="ViewCulling.DetailPixels"/>
    /// pixels, so a narrow scope still shows them far away (0 = always drawn).
    /// </summary>
    public float DetailSize { get; set; }
    /// <summary>
    /// Drawn after the other opaque renderers: the ground, which hides little but lies under
    /// everything, so what stands on it is drawn first and the hidden ground is never shaded.
    /// </summary>
    public bool DrawLast { get; set; }
    /// <summary>
    /// What stands on the ground (props, buildings): its pieces are left out where they lie
    /// wholly beyond full fog and below the eye. There they show the fog's own colour, in front of
    /// ground or walls further off that are as fully fogged; only the sky, which they never stand
    /// against from above, would tell them apart.
    /// </summary>
    public bool HidesInFog { get; set; }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    /// <summary>Adds a renderer to an object in one line.</summary>
    public static MeshRenderer Attach(GameObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
