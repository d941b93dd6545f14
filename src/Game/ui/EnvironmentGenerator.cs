/*
 * Clones the sections at growing z when the scene starts and links each to the one before through
 * nextBridge, so the level can be followed from firstBridge to the boss bridge. Generate checks
 * templates and stage count before it creates anything, so a refused layout leaves the scene as it
 * was.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;

/// <summary>Lays out the level once per scene: a chain of bridge sections along +z, the boss bridge last.</summary>
public sealed class EnvironmentGenerator : Behaviour
{
    public static EnvironmentGenerator? Instance;

    public int distanceBetweenBridges = 30;
    public int distanceToBossBridge = 40;
    public BridgeController? firstBridge;
    public BridgeController? bridgeTemplate;
    public BridgeController? bossBridgeTemplate;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => Generate();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Generate()
    {
        if (firstBridge == null || bridgeTemplate == null || bossBridgeTemplate == null)
        {
            Log.Error($"{this}: the first bridge and both bridge templates must be set; no level is laid out.");
            return;
        }
        // Without a GameManager the count is 0 and the layout is refused, so the manager must be
        // there before this runs.
        int stages = GameManager.Instance?.stageCount ?? 0;
        if (stages < 1)
        {
            Log.Error($"{this}: a level of {stages} stages has no boss bridge; no level is laid out.");
            return;
        }
        // only the first section's height is taken: the chain always runs from x = 0, z = 0
        var p = new Vector3(0f, firstBridge.Transform.Position.Y, 0f);
        var previous = firstBridge;
        for (int i = 0; i < stages; i++)
        {
            // firstBridge is not counted as a stage: 3 stages at the default distances put
            // sections at z = 30, 60 and 100, the last from the boss template.
            bool last = i == stages - 1;
            p.Z += Spacing(last ? distanceToBossBridge : distanceBetweenBridges, last ? nameof(distanceToBossBridge) : nameof(distanceBetweenBridges));
            var section = SceneObject.Instantiate(last ? bossBridgeTemplate : bridgeTemplate, p, Quaternion.Identity);
            previous.nextBridge = section;
            previous = section;
        }
    }

    float Spacing(int distance, string field)
    {
        if (distance > 0)
            return distance;
        Log.Error($"{this}: {field} {distance} refused; sections stand at least 1 unit apart.");
        return 1f;
    }
}
