using Engine;

// Skeleton: updates the shadows near the truck after every frame; being built.
public sealed class ShadowsManager : Behaviour
{
    public int updateRate = 20;
    public float sortShadowsInterval = 0.5f;
    public float lastUpdateTime;
    public static List<Shadow> shadows = new();
    public List<Shadow> closeShadows = new();

    public void SortCloseShadowsToCar()
    {
    }
}
