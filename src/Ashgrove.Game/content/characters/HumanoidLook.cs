using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Characters;

public enum HairStyle { Bald, Short, Buzz, Messy, Long, Ponytail, Bun }

public enum FaceStyle { Calm, Scared, Zombie, Boss, Stern }

public enum HelmetStyle { None, Army, Iron, Plate }

/// <summary>Clothing and body extras a look may carry.</summary>
[Flags]
public enum LookExtras
{
    None = 0,
    Tie = 1,
    HiVis = 2,
    Apron = 4,
    ArmorVest = 8,
    Pustules = 16,
    Spikes = 32,
    Beard = 64,
    Glasses = 128,
    Beret = 256,
    Jacket = 512,
    Hood = 1024,
    Ribs = 2048,
    Scrubs = 4096,
    Cleaver = 8192,
    Belly = 16384,
}

/// <summary>
/// How one humanoid looks: build, posture, colours, clothes, hair, face and helmet. Zombie kinds,
/// bosses, civilians and the five roles are all looks over the same skeleton.
/// </summary>
public sealed record HumanoidLook
{
    public string Name { get; init; } = "Human";
    /// <summary>Overall size: the root is scaled by it, so clips and colliders follow.</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Limb and torso thickness.</summary>
    public float Bulk { get; init; } = 1f;
    public float Shoulders { get; init; } = 1f;
    /// <summary>0 flat, 1 a big round belly.</summary>
    public float Belly { get; init; }
    public float HeadSize { get; init; } = 1f;
    public float ArmLength { get; init; } = 1f;
    /// <summary>Forward lean of the spine at rest, degrees; the head tilts back up by part of it.</summary>
    public float Hunch { get; init; }
    public float HeadTilt { get; init; }
    public Color Skin { get; init; } = new(0.86f, 0.66f, 0.52f);
    public Color Shirt { get; init; } = new(0.3f, 0.45f, 0.7f);
    public Color? Sleeves { get; init; }
    public Color Pants { get; init; } = new(0.2f, 0.22f, 0.3f);
    public Color Shoes { get; init; } = new(0.12f, 0.1f, 0.09f);
    public Color Hair { get; init; } = new(0.25f, 0.17f, 0.1f);
    public Color Accent { get; init; } = new(0.8f, 0.15f, 0.12f);
    public Color Eyes { get; init; } = new(0.15f, 0.25f, 0.35f);
    public bool ShortSleeves { get; init; }
    public bool BareTorso { get; init; }
    public bool Barefoot { get; init; }
    /// <summary>Ragged clothes, stains and wounds.</summary>
    public bool Torn { get; init; }
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public FaceStyle Face { get; init; } = FaceStyle.Calm;
    public HelmetStyle Helmet { get; init; }
    public Color HelmetColor { get; init; } = new(0.3f, 0.36f, 0.22f);
    public LookExtras Extras { get; init; }

    public Color SleeveColor => Sleeves ?? Shirt;
    public bool Has(LookExtras e) => (Extras & e) != 0;
}
