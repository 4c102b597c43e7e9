/*
 * Holds the shared materials of the city's surfaces, with their textures painted by CityTextures
 * while the static fields initialise, so the first use pays for all of them. Textured materials
 * pass through PerMetre, whose scale is one over the metres the texture covers; the two numbers
 * must change together or slabs and windows come out the wrong size. Plain-coloured materials have
 * no pattern to repeat and skip that step. As the instances are shared, changing one at run time
 * changes each surface that uses it.
 */
using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.City;

/// <summary>
/// The district's looks, one material per surface kind, all scaled per metre: every building of a style,
/// whatever its size, shares one material and so one instanced draw.
/// </summary>
public static class CityMaterials
{
    /// <summary>
    /// Gives 1/8 across and 1/12 up, so a wall 24 m wide and 36 m high shows the texture three
    /// times each way. Static fields initialise in textual order: declared below Facades, this
    /// would still be zero when PerMetre reads it.
    /// </summary>
    private static readonly Vector2 FacadeRepeat = new(1f / CityTextures.FacadeWidth, 1f / CityTextures.FacadeHeight);

    /// <summary>Index 0 is the glass of the tall towers; the others are stone, brick and render.</summary>
    public static readonly Material[] Facades =
    [
        PerMetre(new Material("Curtain Wall", Vector4.One, CityTextures.CurtainWall("Curtain Wall", new(0.3f, 0.45f, 0.6f, 1), new(0.55f, 0.58f, 0.6f, 1), 4)), FacadeRepeat),
        PerMetre(new Material("Stone Facade", Vector4.One, CityTextures.Windows("Stone Facade", new(0.82f, 0.72f, 0.56f, 1), new(0.24f, 0.3f, 0.4f, 1), 14)), FacadeRepeat),
        PerMetre(new Material("Brick Facade", Vector4.One, CityTextures.Windows("Brick Facade", new(0.62f, 0.37f, 0.29f, 1), new(0.26f, 0.34f, 0.44f, 1), 5)), FacadeRepeat),
        PerMetre(new Material("Render Facade", Vector4.One, CityTextures.Windows("Render Facade", new(0.72f, 0.76f, 0.74f, 1), new(0.2f, 0.3f, 0.36f, 1), 11)), FacadeRepeat),
    ];

    /// <summary>
    /// 0.25 repeats a metre is one texture per 4 m, which sets the seams 4 m apart.
    /// </summary>
    public static readonly Material Roof = PerMetre(new Material("Roof", Vector4.One, CityTextures.Roof("Roof Gravel")), new Vector2(0.25f));
    public static readonly Material RoofPlant = new("Roof Plant", new Vector4(0.62f, 0.63f, 0.64f, 1));
    public static readonly Material Asphalt = PerMetre(new Material("Asphalt", Vector4.One, CityTextures.Asphalt("Asphalt", 3)), new Vector2(0.25f));
    /// <summary>
    /// One texture per 2 m, four slabs across, makes each slab 0.5 m. The last Paving argument
    /// seeds the slab shades, so the same number gives the same pattern on each run.
    /// </summary>
    public static readonly Material Sidewalk = PerMetre(new Material("Sidewalk", Vector4.One, CityTextures.Paving("Sidewalk", new(0.7f, 0.68f, 0.64f, 1), 21)), new Vector2(0.5f));
    public static readonly Material PlazaStone = PerMetre(new Material("Plaza Stone", Vector4.One, CityTextures.Paving("Plaza Stone", new(0.84f, 0.78f, 0.68f, 1), 8)), new Vector2(0.5f));
    public static readonly Material QuayStone = PerMetre(new Material("Quay Stone", Vector4.One, CityTextures.Paving("Quay Stone", new(0.55f, 0.55f, 0.56f, 1), 2)), new Vector2(0.5f));
    public static readonly Material Grass = PerMetre(new Material("Grass", Vector4.One, CityTextures.Grass("Grass", 6)), new Vector2(0.5f));
    /// <summary>
    /// The ripple texture covers 8 m, hence 1/8.
    /// </summary>
    public static readonly Material Water = PerMetre(new Material("Water", Vector4.One, CityTextures.Water("Water")), new Vector2(0.125f));
    public static readonly Material LaneYellow = new("Lane Yellow", new Vector4(0.9f, 0.75f, 0.2f, 1));
    public static readonly Material LaneWhite = new("Lane White", new Vector4(0.9f, 0.9f, 0.86f, 1));
    public static readonly Material Railing = new("Railing", new Vector4(0.2f, 0.24f, 0.26f, 1));
    public static readonly Material Bark = new("Bark", new Vector4(0.4f, 0.28f, 0.18f, 1));
    public static readonly Material Leaves = new("Leaves", new Vector4(0.3f, 0.52f, 0.24f, 1));
    public static readonly Material Monument = new("Monument", new Vector4(0.86f, 0.84f, 0.8f, 1));
    public static readonly Material Timber = new("Pier Timber", new Vector4(0.48f, 0.36f, 0.24f, 1));

    /// <summary>
    /// Changes the material it is given and returns that same instance, so it can wrap a
    /// constructor inside a field initialiser.
    /// </summary>
    private static Material PerMetre(Material m, Vector2 repeatsPerMetre)
    {
        m.mainTextureScale = repeatsPerMetre;
        m.mainTextureScalePerMetre = true;
        return m;
    }
}
