using Engine;
using Engine.Diagnostics;

/// <summary>Updates the shadows near the truck once per frame, after every other per-frame update.</summary>
/// <remarks>Like the vehicles' near list, the shadows' is a snapshot kept in two lists that take turns.</remarks>
public sealed class ShadowsManager : Behaviour
{
    const float FirstSortDelay = 0.5f;
    const float AheadOffset = 20f;
    const float AheadLimit = 150f;

    public int updateRate = 20;
    public float sortShadowsInterval = 0.5f;
    public float lastUpdateTime;
    public static List<Shadow> shadows = new();
    public List<Shadow> closeShadows = new();

    List<Shadow> spareShadows = new();
    // the registry is made anew when the manager is created, with room for this many
    int reserved;

    /// <summary>Makes room for <paramref name="count"/> shadows in the registry and both near lists, so lending copies in play never grows them.</summary>
    /// <remarks>For the scene's build, before the manager is created.</remarks>
    public void Reserve(int count)
    {
        reserved = Math.Max(reserved, count);
        closeShadows.EnsureCapacity(count);
        spareShadows.EnsureCapacity(count);
    }

    /// <summary>Rebuilds the near list: shadows whose target is less than 170 ahead of the truck, or anywhere behind it.</summary>
    public void SortCloseShadowsToCar()
    {
        float carZ = MonsterCarController.position.Z;
        var next = spareShadows;
        next.Clear();
        var all = shadows;
        for (int i = 0; i < all.Count; i++)
        {
            var shadow = all[i];
            var target = shadow.target;
            if (shadow.IsDestroyed || target == null || target.IsDestroyed)
                continue;
            if (target.Position.Z - carZ - AheadOffset < AheadLimit)
                next.Add(shadow);
        }
        spareShadows = closeShadows;
        closeShadows = next;
    }

    protected override void OnCreate()
    {
        shadows = new List<Shadow>(reserved);
        float interval = sortShadowsInterval;
        if (!(interval > 0f))
        {
            Log.Error($"Shadow sort interval {sortShadowsInterval} refused; {FirstSortDelay} s is used.");
            interval = FirstSortDelay;
        }
        InvokeRepeating(nameof(SortCloseShadowsToCar), FirstSortDelay, interval);
    }

    protected override void OnAfterFrame()
    {
        var close = closeShadows;
        for (int i = 0; i < close.Count; i++)
        {
            var shadow = close[i];
            // one disabled since the last rebuild (the truck's, handed to the level transition) is no longer placed
            if (shadow.IsActiveAndEnabled)
                shadow.OnUpdate();
        }
    }
}
