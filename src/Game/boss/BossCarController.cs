using Engine;

// Stand-in until the boss truck is built: only the members the truck, the interface and the level transition call.
public sealed class BossCarController : Behaviour
{
    public static BossCarController? Instance;

    /// <summary>Raised with the new health.</summary>
    public event Action<int> OnHealthChange = delegate { };

    public bool isDetonated;
    public int health;

    public int MaxHealth => 2;

    public int Health
    {
        get => health;
        set => health = value;
    }

    /// <summary>Restores the boss to its starting state.</summary>
    public void ResetCar()
    {
    }

    internal void RaiseHealthChange() => OnHealthChange(health);
}
