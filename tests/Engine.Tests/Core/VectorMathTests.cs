/*
 * Checks that VectorMath.Slerp turns a vector's direction along an arc while its length changes
 * linearly. The Cases table feeds one theory with start, end, factor and expected result. Opposite
 * directions have a test of their own, because they allow more than one right answer.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class VectorMathTests
{
    /// <summary>
    /// In the first row the length is 3 at 45 degrees, so X and Z are both about 2.12. Plain linear
    /// interpolation would give (1, 0, 2), which is only about 2.24 long.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Cases => new()
    {
        // a quarter turn halfway: 45°, length halfway from 2 to 4
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 0.5f, new Vector3(3f * MathF.Sqrt(0.5f), 0f, 3f * MathF.Sqrt(0.5f)) },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 0f, new Vector3(2f, 0f, 0f) },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 1f, new Vector3(0f, 0f, 4f) },
        // the factor is clamped
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 3f, new Vector3(0f, 0f, 4f) },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), -1f, new Vector3(2f, 0f, 0f) },
        // same direction: only the length moves
        { new Vector3(0f, 1f, 0f), new Vector3(0f, 3f, 0f), 0.5f, new Vector3(0f, 2f, 0f) },
        // a zero end has no direction: linear
        { Vector3.Zero, new Vector3(0f, 0f, 4f), 0.25f, new Vector3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slerp_TurnsTheDirection_AndMovesTheLengthLinearly(Vector3 from, Vector3 to, float t, Vector3 expected)
    {
        var result = VectorMath.Slerp(from, to, t);
        Assert.True(Vector3.Distance(expected, result) < 1e-4f, $"expected {expected}, got {result}");
    }

    [Fact]
    public void Slerp_OfOppositeDirections_TurnsAboutAPerpendicularAxis_KeepingTheLength()
    {
        // Any axis perpendicular to X will do, so just the length and X = 0 are checked. A
        // straight blend would pass through zero and lose the length.
        var result = VectorMath.Slerp(new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), 0.5f);
        Assert.Equal(1f, result.Length(), 1e-4f);
        Assert.Equal(0f, result.X, 1e-4f);
    }
}
