using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Host.Tests.Rendering;

public class ShadowVolumeTests
{
    // A light shining straight down from 100 m over a 40 m square round the origin, 1 to 200 m along its rays.
    private static readonly ShadowVolume Down = new(new Vector3(0, 100, 0), -Vector3.UnitY, 40f, 1f, 200f);

    private static Bounds Box(float x, float y, float z, float half) => new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    [Theory]
    [InlineData(0, 0, 0, 1, true)]          // in the middle
    [InlineData(19, 50, -19, 0.5f, true)]   // a corner of the square
    [InlineData(31, 0, 0, 1, false)]        // past the square's corners to the side
    [InlineData(29, 0, 0, 1.5f, true)]      // its edge reaches the column
    [InlineData(0, 100.5f, 0, 0.2f, false)] // between the eye and its near plane
    [InlineData(0, 130, 0, 1, false)]       // behind the eye
    [InlineData(0, -110, 0, 5, false)]      // past the far plane
    [InlineData(0, -103, 0, 5, true)]       // reaching back over the far plane
    public void Casters_outside_the_column_round_the_light_square_are_refused(float x, float y, float z, float half, bool held)
    {
        Assert.Equal(held, Down.MayHold(Box(x, y, z, half)));
    }

    [Fact]
    public void No_box_that_reaches_into_the_light_cameras_view_is_refused_whatever_its_roll_and_slant()
    {
        var random = new Random(23);
        int refused = 0;
        for (int n = 0; n < 4000; n++)
        {
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -random.NextSingle() - 0.2f, random.NextSingle() - 0.5f));
            var eye = new Vector3(random.NextSingle() * 20, 60 + random.NextSingle() * 40, random.NextSingle() * 20);
            var volume = new ShadowVolume(eye, direction, 30f, 1f, 200f);
            // The camera's own square: any roll round the rays.
            var right = Vector3.Normalize(Vector3.Cross(direction, new Vector3(random.NextSingle() - 0.5f, 1, random.NextSingle() - 0.5f)));
            var up = Vector3.Cross(right, direction);
            var centre = eye + direction * (random.NextSingle() * 230 - 15) + right * (random.NextSingle() * 60 - 30) + up * (random.NextSingle() * 60 - 30);
            var box = Box(centre.X, centre.Y, centre.Z, 0.2f + random.NextSingle() * 3);
            bool seen = Corners(box).Any(c =>
            {
                var v = c - eye;
                float along = Vector3.Dot(v, direction);
                return along >= 1f && along <= 200f && MathF.Abs(Vector3.Dot(v, right)) <= 15f && MathF.Abs(Vector3.Dot(v, up)) <= 15f;
            });
            bool held = volume.MayHold(box);
            if (seen) Assert.True(held, $"refused a box at {centre} seen by the light");
            if (!held) refused++;
        }
        Assert.True(refused > 1000, $"only {refused} of 4000 refused");
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
    }
}
