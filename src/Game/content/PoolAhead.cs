using Engine;
using Engine.Effects;
using PelloryTools;

/// <summary>The copies the game scene's build makes ahead for the pool, so play lends copies and does not make them.</summary>
/// <remarks>
/// Each count is a little above the most copies of one template in use at once over 500 autoplay levels: up
/// to 15 vehicles of a kind across the lanes and the arena, the cars' explosions and fires lingering with
/// their wrecks (13), 9 score popups, 3 take-off dusts, 2 perfect popups, one crash of each truck. A scene
/// that needs more makes them in play, and the pool remembers for the next build. The run is also made to hold a
/// particle buffer for every system that may emit at once, by length: the scene's own, the level's sections', and
/// those of the copies (over 500 autoplay levels the most in use at once stayed within every tally).
/// </remarks>
public static class PoolAhead
{
    public const int VehiclesOfAKind = 16;
    public const int CarEffects = 16;
    public const int ScorePopups = 10;
    public const int TakeOffDusts = 4;
    public const int PerfectPopups = 3;
    public const int TruckCrashEffects = 1;

    /// <summary>Makes the resting copies of every pooled template of the scene <paramref name="game"/> is being built in.</summary>
    /// <remarks>Call it last in the build: the copies join the scene's roots after every other object.</remarks>
    public static void Make(GameManager game)
    {
        var roots = game.SceneObject.Scene?.Roots;
        if (roots == null)
            return;
        effectBuffers.Clear();
        trafficBuffers.Clear();
        sceneBuffers.Clear();
        counted.Clear();
        // only the objects built so far: the copies join the same list
        int built = roots.Count;
        for (int i = 0; i < built; i++)
        {
            var root = roots[i];
            CountSceneSystems(root);
            // the level's chain is laid out from templates at the scene's start: its sections' systems are the scene's too
            if (root.GetComponent<EnvironmentGenerator>() is { } generator)
            {
                Tally(generator.bridgeTemplate?.SceneObject, game.stageCount - 1, sceneBuffers, adds: true);
                Tally(generator.bossBridgeTemplate?.SceneObject, 1, sceneBuffers, adds: true);
            }
            if (root.GetComponent<WavePatternManager>() is { } waves)
            {
                Traffic(waves.tutorialPattern);
                for (int p = 0; p < waves.patterns.Length; p++)
                    Traffic(waves.patterns[p]);
                for (int p = 0; p < waves.bossPatterns.Length; p++)
                    Traffic(waves.bossPatterns[p]);
            }
            if (root.GetComponent<UIManager>() is { } ui)
                Ahead(ui.scoreIncrement, ScorePopups, effectBuffers);
            if (root.GetComponentInChildren<BossCarController>(includeInactive: true) is { } boss)
            {
                Effect(boss.destroyParticle, TruckCrashEffects);
                Effect(boss.attachParticleOnDestroy, TruckCrashEffects);
            }
        }
        if (game.monsterCarController is { } truck)
        {
            Effect(truck.takeOffParticle, TakeOffDusts);
            Effect(truck.destroyParticle, TruckCrashEffects);
            Effect(truck.attachParticleOnDestroy, TruckCrashEffects);
            Ahead(truck.perfectHitPopupAnimation, PerfectPopups, effectBuffers);
        }
        ReserveBuffers();
        ReserveShadows(roots);
    }

    static readonly List<Shadow> shadowsScratch = new();

    /// <summary>Room in the shadows' lists for every shadow of the scene, the copies' included.</summary>
    static void ReserveShadows(IReadOnlyList<SceneObject> roots)
    {
        ShadowsManager? manager = null;
        int count = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            manager ??= roots[i].GetComponent<ShadowsManager>();
            shadowsScratch.Clear();
            roots[i].GetComponentsInChildren(includeInactive: true, shadowsScratch);
            count += shadowsScratch.Count;
        }
        shadowsScratch.Clear();
        manager?.Reserve(count);
    }

    static void Traffic(Pattern? pattern)
    {
        var settings = pattern?.vehiclePatterns;
        if (settings == null)
            return;
        for (int i = 0; i < settings.Length; i++)
        {
            var vehicle = settings[i]?.vehicle;
            if (vehicle == null)
                continue;
            Ahead(vehicle.SceneObject, VehiclesOfAKind, trafficBuffers);
            Effect(vehicle.destroyParticle, CarEffects);
            Effect(vehicle.attachParticleOnDestroy, CarEffects);
        }
    }

    static void Effect(ParticleSystem? template, int count) => Ahead(template?.SceneObject, count, effectBuffers);

    static readonly List<ParticleSystem> effectsScratch = new();
    static readonly HashSet<SceneObject> counted = new();
    // particle buffers each length needs, as three tallies: the pooled effects' (every copy may play at once, so they
    // add up), the traffic's (the most of any one kind: a vehicle's own smoke shows only while it brakes, and fewer
    // vehicles brake at once than one kind has copies), and the scene's own systems (one each)
    static readonly Dictionary<int, int> effectBuffers = new();
    static readonly Dictionary<int, int> trafficBuffers = new();
    static readonly Dictionary<int, int> sceneBuffers = new();
    static readonly Dictionary<int, ParticleSystem> systemOfLength = new();

    /// <summary>The copies, with the particle buffers of the effects they carry (skid smoke, bursts) in <paramref name="tally"/>.</summary>
    static void Ahead(SceneObject? template, int count, Dictionary<int, int> tally)
    {
        if (template == null)
            return;
        PoolManager.MakeAhead(template, count);
        if (PoolManager.mostNeeded.TryGetValue(template.Name, out int needed))
            count = Math.Max(count, needed);
        Tally(template, count, tally, adds: tally != trafficBuffers);
    }

    /// <summary>Adds to <paramref name="tally"/> (or, unless <paramref name="adds"/>, raises it to) the buffers <paramref name="count"/> copies of <paramref name="template"/> use when all their systems play; a template is counted once.</summary>
    static void Tally(SceneObject? template, int count, Dictionary<int, int> tally, bool adds)
    {
        if (template == null || count <= 0 || !counted.Add(template))
            return;
        effectsScratch.Clear();
        template.GetComponentsInChildren(includeInactive: true, effectsScratch);
        for (int i = 0; i < effectsScratch.Count; i++)
        {
            int length = effectsScratch[i].MaxParticles;
            systemOfLength.TryAdd(length, effectsScratch[i]);
            if (!FirstOfLength(i, length))
                continue;
            int each = 0;
            for (int j = i; j < effectsScratch.Count; j++)
            {
                if (effectsScratch[j].MaxParticles == length)
                    each++;
            }
            int need = each * count;
            tally[length] = adds ? tally.GetValueOrDefault(length) + need : Math.Max(tally.GetValueOrDefault(length), need);
        }
        effectsScratch.Clear();
    }

    static bool FirstOfLength(int index, int length)
    {
        for (int j = 0; j < index; j++)
        {
            if (effectsScratch[j].MaxParticles == length)
                return false;
        }
        return true;
    }

    static void CountSceneSystems(SceneObject root)
    {
        effectsScratch.Clear();
        root.GetComponentsInChildren(includeInactive: true, effectsScratch);
        for (int i = 0; i < effectsScratch.Count; i++)
        {
            var system = effectsScratch[i];
            systemOfLength.TryAdd(system.MaxParticles, system);
            sceneBuffers[system.MaxParticles] = sceneBuffers.GetValueOrDefault(system.MaxParticles) + 1;
        }
        effectsScratch.Clear();
    }

    /// <summary>Has the run hold the buffers of every tally at once; they stay with the run, so a restart's build finds them.</summary>
    static void ReserveBuffers()
    {
        foreach (var (length, system) in systemOfLength)
        {
            int need = effectBuffers.GetValueOrDefault(length) + trafficBuffers.GetValueOrDefault(length) + sceneBuffers.GetValueOrDefault(length);
            if (!system.IsDestroyed)
                system.ReserveBuffers(need);
        }
        systemOfLength.Clear();
    }
}
