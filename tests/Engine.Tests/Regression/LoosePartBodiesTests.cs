using System.Numerics;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Engine.Tests.Regression;

/// <summary>
/// A wreck's parts get a collider and a body when they are blown loose and lose both when the wreck is put back
/// together: each explosion once made the physics world build a new body for every part, lists and sets with it.
/// </summary>
public sealed class LoosePartBodiesTests : EngineFixture
{
    [Fact]
    public void PartsLoosenedAgain_TakeBackTheWorldBodiesOfTheLastTime()
    {
        PhysicsScene.Deck(top: 0f);
        var parts = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var part = new SceneObject("part " + i);
            part.Transform.Position = new Vector3(2f * i, 1f, 0f);
            parts.Add(part);
        }
        var lastTime = new HashSet<object>();
        int worldBodies = -1;
        for (int explosion = 0; explosion < 3; explosion++)
        {
            var bodies = new List<RigidBody>();
            foreach (var part in parts)
            {
                part.Transform.Position = new Vector3(part.Transform.Position.X, 1f, 0f);
                part.AddComponent<BoxCollider>();
                var body = part.AddComponent<RigidBody>();
                body.AddForce(new Vector3(0f, 3f, 1f), ForceMode.VelocityChange);
                bodies.Add(body);
            }
            Runtime.RunSeconds(1.5f);
            Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 0.47f, 0.52f));
            var thisTime = new HashSet<object>();
            foreach (var body in bodies)
                thisTime.Add(body.Jitter!);
            if (explosion > 0)
            {
                Assert.True(lastTime.SetEquals(thisTime), $"explosion {explosion} made new world bodies for its parts");
                Assert.Equal(worldBodies, Runtime.Physics.JitterWorld.RigidBodies.Count);
            }
            worldBodies = Runtime.Physics.JitterWorld.RigidBodies.Count;
            lastTime = thisTime;
            foreach (var part in parts)
            {
                SceneObject.Destroy(part.GetComponent<BoxCollider>()!);
                SceneObject.Destroy(part.GetComponent<RigidBody>()!);
            }
            Runtime.RunSeconds(0.1f);
        }
    }
}
