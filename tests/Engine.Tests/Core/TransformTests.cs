/*
 * Checks Euler conversion, world placement under a parent, and the refusal of positions that are
 * not finite. Computed vectors are compared by distance with a small tolerance, since rotation
 * brings rounding, while the refused assignment must leave the old position exactly equal.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class TransformTests : EngineFixture
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 120)]
    [InlineData(90, 0, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // The rotations are compared, not the angles, since 350 and -10 degrees mean the same
        // turn. q and -q are also the same rotation, hence the absolute value; a dot product near
        // 1 means they match.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerMath.ToEuler(q)}");
    }

    [Fact]
    public void YawOf90_TurnsForwardToTheRight()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-5f);
    }

    [Fact]
    public void ChildWorldPlacement_FollowsParent_AndSetParentKeepsWorld()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        // The parent's 90 degree yaw turns the local (0, 0, 2) into (2, 0, 0), and its position
        // adds 5, giving X = 7.
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Position) < 1e-5f);

        child.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Forward) < 1e-5f);
    }

    [Fact]
    public void NaNPosition_IsRefusedWithAnErrorLine()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.Position = new Vector3(float.NaN, 0, 0);
        // One bad component refuses the whole vector: Y and Z stay 2 and 3 instead of becoming 0.
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.True(Diagnostics.Log.Contains(Diagnostics.LogLevel.Error, "not finite"));
    }
}
