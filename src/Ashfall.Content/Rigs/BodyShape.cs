using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Rigs;

/// <summary>Proportions (world units) and colours of a humanoid rig. The pivot is at the feet.</summary>
public sealed record BodyShape(
    string Name,
    float HipHeight,
    float SpineLength,
    float ChestLength,
    float NeckLength,
    float HeadSize,
    float ShoulderWidth,
    float UpperArm,
    float ForeArm,
    float UpperLeg,
    float LowerLeg,
    float Girth,
    Color Skin,
    Color Shirt,
    Color Trousers,
    Color Boots,
    Color? Helmet)
{
    /// <summary>A rifleman about 2.4 units tall whose neck starts just under 2.0 above the feet.</summary>
    public static readonly BodyShape Soldier = new("soldier", 1.2f, 0.3f, 0.36f, 0.1f, 0.34f, 0.2f, 0.42f, 0.38f, 0.55f, 0.52f, 1f,
        new Color(0.86f, 0.68f, 0.55f), new Color(0.40f, 0.42f, 0.31f), new Color(0.33f, 0.34f, 0.26f), new Color(0.20f, 0.15f, 0.11f),
        new Color(0.31f, 0.34f, 0.26f));

    /// <summary>A hunched walker whose head starts about 1.7 above the feet.</summary>
    public static readonly BodyShape Zombie = new("zombie", 1.12f, 0.26f, 0.3f, 0.08f, 0.34f, 0.19f, 0.44f, 0.4f, 0.5f, 0.48f, 1f,
        new Color(0.56f, 0.63f, 0.46f), new Color(0.28f, 0.34f, 0.45f), new Color(0.25f, 0.23f, 0.22f), new Color(0.16f, 0.13f, 0.10f), null);

    public static readonly BodyShape FemaleZombie = Zombie with
    {
        Name = "femalezombie", Girth = 0.88f, Shirt = new Color(0.55f, 0.16f, 0.16f), Trousers = new Color(0.50f, 0.18f, 0.18f),
        Skin = new Color(0.62f, 0.66f, 0.52f),
    };

    public static readonly BodyShape FatZombie = Zombie with
    {
        Name = "fatzombie", Girth = 1.5f, Shirt = new Color(0.80f, 0.78f, 0.70f), Trousers = new Color(0.30f, 0.28f, 0.35f),
    };

    /// <summary>Height of the top of the head above the feet when standing straight.</summary>
    public float StandingHeight => HipHeight + 0.08f + SpineLength + ChestLength + NeckLength + HeadSize;
}
