/*
 * Round-trips Euler angles in degrees through QuaternionMath and back. The rotation is compared by
 * quaternion dot product and the angles one by one, except when looking straight up, where several
 * angle sets describe one rotation.
 */
using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Tests.Core;

public sealed class QuaternionMathTests
{
    [Theory]
    [InlineData(10, 20, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, 0, 30)]
    [InlineData(30, 120, 60)]
    [InlineData(350, 5, 355)]
    [InlineData(80, 200, 10)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = QuaternionMath.FromEuler(x, y, z);
        var back = QuaternionMath.ToEuler(q);
        var again = QuaternionMath.FromEuler(back);
        // The same rotation (q and −q are equal rotations).
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"({x}, {y}, {z}) read back as {back}");
        Assert.Equal(Normalise(x), back.X, 2);
        Assert.Equal(Normalise(y), back.Y, 2);
        Assert.Equal(Normalise(z), back.Z, 2);
    }

    [Fact]
    public void Straight_up_keeps_the_rotation_with_the_turn_in_yaw()
    {
        // At a pitch of 90 degrees yaw and roll turn about the same axis, so only their
        // combination can be recovered; the roll must read back as 0.
        var q = QuaternionMath.FromEuler(90, 30, 0);
        var back = QuaternionMath.ToEuler(q);
        Assert.True(MathF.Abs(Quaternion.Dot(q, QuaternionMath.FromEuler(back))) > 0.9999f);
        Assert.Equal(0, back.Z, 2);
    }

    /// <summary>
    /// The remainder keeps the sign of its operand, hence the added turn: -10 becomes 350, and 360
    /// becomes 0.
    /// </summary>
    private static float Normalise(float a) => ((a % 360) + 360) % 360;
}
