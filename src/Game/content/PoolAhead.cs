using Engine;
using Engine.Effects;
using PelloryTools;

/// <summary>The copies the game scene's build makes ahead for the pool, so play lends copies and does not make them.</summary>
/// <remarks>
/// Each count is a little above the most copies of one template in use at once over 500 autoplay levels: up
/// to 15 vehicles of a kind across the lanes and the arena, the cars' explosions and fires lingering with
/// their wrecks (13), 9 score popups, 3 take-off dusts, 2 perfect popups, one crash of each truck. A scene
/// that needs more makes them in play, and the pool remembers for the next build.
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
        // only the objects built so far: the copies join the same list
        int built = roots.Count;
        for (int i = 0; i < built; i++)
        {
            var root = roots[i];
            if (root.GetComponent<WavePatternManager>() is { } waves)
            {
                Traffic(waves.tutorialPattern);
                for (int p = 0; p < waves.patterns.Length; p++)
                    Traffic(waves.patterns[p]);
                for (int p = 0; p < waves.bossPatterns.Length; p++)
                    Traffic(waves.bossPatterns[p]);
            }
            if (root.GetComponent<UIManager>() is { } ui)
                Ahead(ui.scoreIncrement, ScorePopups);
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
            Ahead(truck.perfectHitPopupAnimation, PerfectPopups);
        }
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
            Ahead(vehicle.SceneObject, VehiclesOfAKind);
            Effect(vehicle.destroyParticle, CarEffects);
            Effect(vehicle.attachParticleOnDestroy, CarEffects);
        }
    }

    static void Effect(ParticleSystem? template, int count) => Ahead(template?.SceneObject, count);

    static readonly List<ParticleSystem> effectsScratch = new();

    /// <summary>The copies, and particle buffers for as many of each effect they carry (skid smoke, bursts); the buffers stay with the run, so a restart's build finds them.</summary>
    static void Ahead(SceneObject? template, int count)
    {
        if (template == null)
            return;
        PoolManager.MakeAhead(template, count);
        effectsScratch.Clear();
        template.GetComponentsInChildren(includeInactive: true, effectsScratch);
        for (int i = 0; i < effectsScratch.Count; i++)
            effectsScratch[i].ReserveBuffers(count);
        effectsScratch.Clear();
    }
}
