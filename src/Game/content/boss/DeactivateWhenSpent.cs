using Engine;
using Engine.Effects;

/// <summary>
/// Deactivates its object once every particle system on it and below it has played out, so making the object
/// active again fires it again (the level's confetti goes off with the music and again with the banner).
/// </summary>
public sealed class DeactivateWhenSpent : Behaviour
{
    readonly List<ParticleSystem> systems = new();

    protected override void OnCreate() => SceneObject.GetComponentsInChildren(includeInactive: true, systems);

    protected override void OnFrame()
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].IsAlive)
                return;
        }
        SceneObject.SetActive(false);
    }
}
