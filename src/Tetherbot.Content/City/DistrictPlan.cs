using System.Numerics;

namespace Tetherbot.Content.City;

/// <summary>
/// The street grid of the district: <see cref="Columns"/> × <see cref="Rows"/> blocks, avenues running north
/// (+Z) between the columns, cross streets running east (+X) between the rows, a quay all round and water
/// beyond. The middle avenue and the middle street cross at the origin.
/// </summary>
public static class DistrictPlan
{
    public const int Columns = 8, Rows = 8;
    public const float BlockSize = 60f; // m, kerb to kerb
    /// <summary>Wide enough that a swing's sideways drift stays clear of the facades.</summary>
    public const float AvenueWidth = 24f; // m
    public const float StreetWidth = 16f; // m
    public const float Sidewalk = 3f; // m between the kerb and the building line
    public const float Quay = 12f; // m of promenade between the outer roads and the water
    public const float WaterLevel = -2.5f; // m
    public const float MinHeight = 21f, MaxHeight = 120f; // m, whole floors of 3 m
    public const float FloorHeight = 3f; // m

    public static float Width => Columns * BlockSize + (Columns + 1) * AvenueWidth;
    public static float Depth => Rows * BlockSize + (Rows + 1) * StreetWidth;
    /// <summary>Half the land's extent, quay included.</summary>
    public static Vector2 LandHalf => new(Width / 2 + Quay, Depth / 2 + Quay);

    /// <summary>Centre line of avenue <paramref name="i"/>, 0 (west) to <see cref="Columns"/> (east).</summary>
    public static float AvenueX(int i) => -Width / 2 + AvenueWidth / 2 + i * (BlockSize + AvenueWidth);

    /// <summary>Centre line of cross street <paramref name="j"/>, 0 (south) to <see cref="Rows"/> (north).</summary>
    public static float StreetZ(int j) => -Depth / 2 + StreetWidth / 2 + j * (BlockSize + StreetWidth);

    /// <summary>The ground point where avenue <paramref name="i"/> crosses street <paramref name="j"/>.</summary>
    public static Vector3 Crossing(int i, int j) => new(AvenueX(i), 0, StreetZ(j));

    public static Vector3 BlockCentre(int column, int row) =>
        new(AvenueX(column) + (AvenueWidth + BlockSize) / 2, 0, StreetZ(row) + (StreetWidth + BlockSize) / 2);

    /// <summary>Blocks that hold no buildings: the landmarks to steer by.</summary>
    public static readonly (int Column, int Row) Park = (1, 5), Plaza = (4, 3), Gardens = (6, 1);

    /// <summary>The block of the tallest tower, whose spire shows from everywhere.</summary>
    public static readonly (int Column, int Row) Spire = (4, 5);

    public static bool IsOpen(int column, int row) => (column, row) == Park || (column, row) == Plaza || (column, row) == Gardens;

    /// <summary>
    /// The nearest point on a road's centre line, within the land: where a hero lost off the world is put back.
    /// </summary>
    public static Vector3 NearestStreetPoint(Vector3 p)
    {
        float x = Math.Clamp(p.X, AvenueX(0), AvenueX(Columns));
        float z = Math.Clamp(p.Z, StreetZ(0), StreetZ(Rows));
        float avenue = AvenueX(NearestIndex(x, AvenueX(0), BlockSize + AvenueWidth, Columns));
        float street = StreetZ(NearestIndex(z, StreetZ(0), BlockSize + StreetWidth, Rows));
        return MathF.Abs(avenue - x) <= MathF.Abs(street - z) ? new Vector3(avenue, 0, z) : new Vector3(x, 0, street);
    }

    private static int NearestIndex(float v, float first, float spacing, int last) =>
        Math.Clamp((int)MathF.Round((v - first) / spacing), 0, last);

    /// <summary>
    /// The buildings of one block: one, two or four lots inside the sidewalk, taller towards the middle of the
    /// district, in whole floors; the same block always gets the same buildings.
    /// </summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size, int Style)> Buildings(int column, int row)
    {
        if (IsOpen(column, row)) yield break;
        var random = new Random(1000 + column * 31 + row * 17);
        var centre = BlockCentre(column, row);
        const float inner = BlockSize - 2 * Sidewalk, alley = 4f; // m
        float half = (inner - alley) / 2;
        float downtown = 1f - Math.Clamp(new Vector2(centre.X / (Width / 2), centre.Z / (Depth / 2)).Length(), 0f, 1f);
        (Vector2 Offset, Vector2 Size)[] lots = random.Next(3) switch
        {
            0 => [(Vector2.Zero, new(inner - 10, inner - 10))],
            1 => [(new(-(half + alley) / 2, 0), new(half, inner)), (new((half + alley) / 2, 0), new(half, inner))],
            _ => [.. Quarters(half, alley)],
        };
        bool spire = (column, row) == Spire;
        foreach (var (offset, size) in lots)
        {
            float height = spire ? MaxHeight : MinHeight + (MaxHeight - MinHeight) * Math.Clamp(downtown * downtown * (0.5f + 0.5f * (float)random.NextDouble()) + 0.2f * (float)random.NextDouble(), 0f, 1f);
            height = MathF.Round(height / FloorHeight) * FloorHeight;
            int style = height > 75f ? 0 : 1 + random.Next(3);
            yield return (new Vector3(centre.X + offset.X, height / 2, centre.Z + offset.Y), new Vector3(size.X, height, size.Y), style);
            if (spire) yield break;
        }
    }

    private static IEnumerable<(Vector2, Vector2)> Quarters(float half, float alley)
    {
        float d = (half + alley) / 2;
        foreach (var sx in new[] { -1, 1 })
            foreach (var sz in new[] { -1, 1 })
                yield return (new Vector2(sx * d, sz * d), new Vector2(half, half));
    }
}
