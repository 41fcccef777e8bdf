using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Engine.Rendering;

public sealed class FrustumTests
{
    // 60° vertical at 16:9: at 10 m ahead the view reaches 5.77 m up and 10.26 m to each side.
    private static readonly Frustum Ahead = Frustum.FromPose(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)] // behind
    [InlineData(0f, 0f, 0.1f, false)] // nearer than the near plane
    [InlineData(0f, 0f, 150f, false)] // past the far plane
    [InlineData(0f, 5.5f, 10f, true)]
    [InlineData(0f, 6.1f, 10f, false)] // above the top edge
    [InlineData(0f, -6.1f, 10f, false)]
    [InlineData(10f, 0f, 10f, true)]
    [InlineData(10.6f, 0f, 10f, false)] // wider than the view
    [InlineData(-10.6f, 0f, 10f, false)]
    public void PointsAreInsideOnlyWithinTheViewVolume(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Ahead.Contains(new Vector3(x, y, z)));

    [Fact]
    public void ABoxReachingIntoTheViewIntersects()
    {
        Assert.True(Ahead.Intersects(new Bounds(new Vector3(11f, 0f, 10f), Vector3.One)));
        Assert.False(Ahead.Intersects(new Bounds(new Vector3(13f, 0f, 10f), Vector3.One)));
        Assert.True(Ahead.Intersects(new Bounds(new Vector3(0f, 0f, -1f), new Vector3(1f, 1f, 2f)))); // around the eye
    }

    [Fact]
    public void TheVolumeTurnsWithTheCamera()
    {
        // Turned a quarter right, the camera looks along +X and has world −Z on its right.
        Quaternion yaw = MathX.Euler(0f, 90f, 0f);
        var f = Frustum.FromPose(new Vector3(0f, 0f, 5f), yaw, 60f, 16f / 9f, 0.3f, 100f);
        Assert.True(f.Contains(new Vector3(10f, 0f, 5f)));
        Assert.False(f.Contains(new Vector3(0f, 0f, 15f)));
        Assert.True(f.Contains(new Vector3(10f, 0f, -4f)));
        Assert.False(f.Contains(new Vector3(10f, 0f, -6f)));
    }
}
