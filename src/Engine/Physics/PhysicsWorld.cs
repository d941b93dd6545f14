namespace Engine.Physics;

/// <summary>The physics world stepped by the loop.</summary>
public sealed class PhysicsWorld
{
    readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    internal Runtime Runtime => runtime;

    /// <summary>Steps the world by <paramref name="step"/> scaled seconds and delivers trigger enters.</summary>
    internal void Step(float step)
    {
        _ = step;
    }
}
