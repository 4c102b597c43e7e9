using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a yaw of +90 turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // a pitch of +90 looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardTheGamesWay(float x, float y, float z, float fx, float fy, float fz)
    {
        using var f = new SceneFixture();
        var o = new SceneObject();
        o.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.transform.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var e = Maths.ToEuler(Maths.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void ParentingWithAndWithoutKeepingTheWorldPose()
    {
        using var f = new SceneFixture();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Maths.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.transform.position = new Vector3(10, 0, 4);

        child.transform.SetParent(parent.transform);
        Near(new Vector3(10, 0, 4), child.transform.position);
        Near(new Vector3(-2, 0, 0), child.transform.localPosition);

        var other = new SceneObject("o");
        other.transform.localPosition = new Vector3(0, 0, 1);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), other.transform.position);
        Near(new Vector3(1, 0, 0), other.transform.forward);

        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformDirection(new Vector3(1, 0, 0)));
        Near(new Vector3(2, 0, 0), parent.transform.TransformVector(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 0.5f), parent.transform.InverseTransformPoint(new Vector3(11, 0, 0)));

        parent.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), other.transform.position);
    }

    [Fact]
    public void RotationHelpersGiveKnownValues()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Maths.LookRotation(Vector3.UnitX, Vector3.UnitY)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, Maths.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Maths.FromToRotation(Vector3.UnitX, Vector3.UnitY)));
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Maths.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
        Assert.Equal(90f, Maths.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(0f, Maths.Angle(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(Vector3.Zero, Maths.Normalize(Vector3.Zero));
        Assert.Equal(10f, Maths.Lerp(0, 10, 3f));
        Assert.Equal(0f, Maths.Lerp(0, 10, -1f));
        Near(Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, 90, 0)), Vector3.Transform(Vector3.UnitZ, Maths.Slerp(Quaternion.Identity, Maths.Euler(0, 90, 0), 2f)));
    }

    [Fact]
    public void SmoothDampReachesTheTargetInAboutItsTimeWithoutOvershoot()
    {
        float value = 0, rate = 0, peak = 0;
        for (int i = 0; i < 50; i++)
        {
            value = Maths.SmoothDamp(value, 10f, ref rate, 0.3f, 0.02f);
            peak = MathF.Max(peak, value);
        }
        Assert.InRange(value, 9.9f, 10f);
        Assert.True(peak <= 10f);
        float early = 0; rate = 0;
        for (int i = 0; i < 15; i++) early = Maths.SmoothDamp(early, 10f, ref rate, 0.3f, 0.02f);
        // A critically damped approach covers 1 − 3e⁻² ≈ 59 % of the way in one smooth time.
        Assert.InRange(early, 5.6f, 6.3f);
    }
}
