using Engine;
using Engine.Physics;

/// <summary>The driver figure in the truck's cab: its limbs ride along rigidly until a crash throws a copy of it loose.</summary>
public sealed class RagdollController : Behaviour
{
    const float TumbleTorque = 10f;

    /// <summary>The figure's limbs.</summary>
    public RigidBody[] rigidbodies = [];

    protected override void OnStart()
    {
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            if (rigidbodies[i] != null)
                rigidbodies[i].IsKinematic = true;
        }
    }

    /// <summary>Frees every limb with a random spin and moves the figure to the scene root, where it lies.</summary>
    public void Detach()
    {
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            var body = rigidbodies[i];
            if (body == null || body.IsDestroyed)
                continue;
            body.IsKinematic = false;
            body.AddTorque(GlobalRandom.OnUnitSphere * TumbleTorque, ForceMode.Impulse);
        }
        Transform.SetParent(null, keepWorld: true);
    }
}
