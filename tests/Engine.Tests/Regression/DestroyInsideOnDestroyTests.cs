/*
 * Destroys a parent and child whose OnDestroy handlers destroy themselves again, and checks that
 * each handler runs once. The destruction is checked without running another frame, so it has to
 * be complete when Destroy returns.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Regression;

/// <summary>Destroying an object again from its own OnDestroy used to deliver OnDestroy again, without end.</summary>
public sealed class DestroyInsideOnDestroyTests : EngineFixture
{
    sealed class SelfDestroyer : Behaviour
    {
        public int Destroys;

        protected override void OnDestroy()
        {
            Destroys++;
            // Asks for both the object and this component again, as either request could re-enter
            // the handler.
            SceneObject.Destroy(SceneObject);
            SceneObject.Destroy(this);
        }
    }

    [Fact]
    public void DestroyingAgainFromOnDestroy_DeliversOnDestroyOnce()
    {
        var obj = new SceneObject("a");
        var child = new SceneObject("child", obj.Transform).AddComponent<SelfDestroyer>();
        var own = obj.AddComponent<SelfDestroyer>();
        Runtime.Frame(Frame);

        SceneObject.Destroy(obj);

        Assert.Equal(1, own.Destroys);
        Assert.Equal(1, child.Destroys);
        Assert.True(obj.IsDestroyed && child.SceneObject.IsDestroyed);
        Assert.DoesNotContain(obj, Runtime.Scenes.ActiveScene.Roots);
        Assert.False(Log.Contains(LogLevel.Error, "OnDestroy"));
    }
}
