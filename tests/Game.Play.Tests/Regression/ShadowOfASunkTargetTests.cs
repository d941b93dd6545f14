using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Traffic;

namespace Game.Tests.Regression;

/// <summary>A wreck in the sea, far below the deck its shadow lies on, left a dark blob on the water over it.</summary>
public sealed class ShadowOfASunkTargetTests : TrafficFixture
{
    [Theory]
    [InlineData(-0.5f, 0.6f)]   // pressed into the deck on a landing: still under it
    [InlineData(-1.5f, 0f)]
    [InlineData(-9f, 0f)]       // in the sea
    public void AShadowWhoseTargetIsBelowItsGround_CastsNothing(float height, float alpha)
    {
        new SceneObject("Shadows Manager").AddComponent<ShadowsManager>();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, height, 20f);
        var obj = new SceneObject("Shadow");
        obj.AddComponent<SpriteRenderer>().Color = Color.Clear;
        var shadow = obj.AddComponent<Shadow>();
        shadow.target = target.Transform;
        shadow.alphaMultiply = 0.6f;
        Runtime.RunSeconds(0.55f);

        Assert.Equal(alpha, shadow.spriteRenderer!.Color.A, 1e-4f);
    }
}
