/*
 * Assembles a template for the perfect zone and the animations its copies share. Build puts the
 * body, trigger box and PerfectZone component on a root, lays a glow and a core strip under it and
 * a hidden striped one under the core, then hands the zone its AnimationController. The clips from
 * Animations reach the strips by path, so the child names in Build and the paths in the clips must
 * change together. The stripe texture and the animation set are made when Build first needs them
 * and reused from the static fields afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The perfect-zone marker: a glowing strip of triggers only, riding right behind a vehicle. Its
/// animation controller grows it in, pulses it while it waits ("Idle"), flashes and swells it on a
/// perfect landing ("Perfect") and fades it otherwise ("Normal").
/// </summary>
public static class PerfectZoneTemplate
{
    public const string GlowPath = "Glow";
    public const string CorePath = "Core";
    /// <summary>
    /// Build writes the last part out as "Pattern" when it makes the child, so the two must stay
    /// equal.
    /// </summary>
    public const string PatternPath = "Core/Pattern";

    /// <summary>The perfect landing's trigger with reduced motion: the zone swells and fades in its own colour, without the white flash.</summary>
    public const string SoftPerfectTrigger = "PerfectSoft";

    /// <summary>
    /// Stripe period in texels, half white and half clear. It divides the texture's 64 evenly, so
    /// the stripes line up across opposite edges.
    /// </summary>
    const int PatternPeriod = 16;

    const float AppearTime = 0.25f;
    const float PulseTime = 0.7f;
    const float FlashTime = 0.6f;
    const float FadeTime = 0.5f;

    /// <summary>
    /// Filled by the first Build and shared after that, so a change made to this set reaches each
    /// zone that uses it.
    /// </summary>
    [KeptAcrossRuns]
    static AnimationSet? animations;
    [KeptAcrossRuns]
    static Texture? hatch;

    public static PerfectZone Build()
    {
        var tuning = TrafficTuning.PerfectZone;
        var root = SceneObject.CreateTemplate(tuning.DisplayName);
        root.Layer = Layers.PerfectZone;
        root.AddComponent<RigidBody>().Mass = TrafficTuning.VehicleMass;
        var box = root.AddComponent<BoxCollider>();
        box.Size = tuning.Size;
        // Raising the centre by half the height stands the box on the root's origin: a height of
        // 1.2 puts the centre at 0.6 and the span at 0 to 1.2.
        box.Center = new Vector3(0f, tuning.Size.Y * 0.5f, 0f);
        box.IsTrigger = true;

        var zone = root.AddComponent<PerfectZone>();
        zone.speed = tuning.Speed;
        zone.carValue = tuning.Value;

        // The glow reaches past the trigger and the core stays inside it: a zone of 2.6 by 4 gets
        // a glow of 3.4 by 5.2 and a core of 2 by 3.4. The different heights keep the flat strips
        // out of one plane, with the core on top.
        Strip(root, GlowPath, 0.16f, new Vector2(tuning.Size.X + 0.8f, tuning.Size.Z + 1.2f), Palette.PerfectGlow.WithAlpha(0.75f));
        var core = Strip(root, CorePath, 0.22f, new Vector2(tuning.Size.X - 0.6f, tuning.Size.Z - 0.6f), Palette.PerfectCore);
        // for players who cannot tell the zone by its colour: diagonal stripes over the core, when the options ask
        var pattern = Strip(core, "Pattern", 0.02f, new Vector2(tuning.Size.X - 0.6f, tuning.Size.Z - 0.6f), InterfaceStyle.Ink.WithAlpha(0.7f));
        // Being a child of the core, the pattern follows the core's scale curves although no clip
        // addresses it.
        pattern.GetComponent<SpriteRenderer>()!.Texture = hatch ??= Hatch();
        pattern.SetActive(false);
        root.AddComponent<ZonePattern>().pattern = pattern;

        var controller = root.AddComponent<AnimationController>();
        controller.Set = animations ??= Animations();
        zone.animator = controller;
        return zone;
    }

    static SceneObject Strip(SceneObject parent, string name, float height, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = Layers.PerfectZone };
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Facing = SpriteFacing.Up;
        sprite.Texture = ContentTextures.Strip;
        sprite.Size = size;
        sprite.Color = color;
        return obj;
    }

    /// <summary>White diagonal stripes on clear, tinted by the sprite.</summary>
    static Texture Hatch()
    {
        var t = new Texture(64, 64, "Perfect Hatch");
        // Texels with the same x + y get the same colour, which makes the diagonals: a sum of 7 is
        // white, 8 is clear and 16 is white again.
        t.Fill((x, y) => (x + y) % PatternPeriod < PatternPeriod / 2 ? Color.White : Color.White.WithAlpha(0f));
        return t;
    }

    /// <summary>The states behind the triggers "Idle", "Perfect" and "Normal", shared by every copy.</summary>
    public static AnimationSet Animations()
    {
        const string color = nameof(SpriteRenderer.Color);
        var glow = Palette.PerfectGlow;

        // Both strips fade in to the colours Build gave them.
        var appear = new AnimationClip("Appear")
            .UniformScale(GlowPath, AnimationCurve.EaseInOut(0f, 0.2f, AppearTime, 1f))
            .UniformScale(CorePath, AnimationCurve.EaseInOut(0f, 0.2f, AppearTime, 1f))
            .ColorLinear<SpriteRenderer>(GlowPath, color, glow.WithAlpha(0f), glow.WithAlpha(0.75f), 0f, AppearTime)
            .ColorLinear<SpriteRenderer>(CorePath, color, Palette.PerfectCore.WithAlpha(0f), Palette.PerfectCore, 0f, AppearTime);

        // The glow brightens while the core dims to 0.7, because both curves turn at the same
        // moment.
        var idle = new AnimationClip("Idle", loop: true)
            .Alpha<SpriteRenderer>(GlowPath, color, Pulse(0.45f, 0.95f))
            .Scale(GlowPath, Pulse(1f, 1.12f), null, Pulse(1f, 1.06f))
            .Alpha<SpriteRenderer>(CorePath, color, Pulse(1f, 0.7f));

        // Both strips end at alpha 0, so nothing of them shows once the clip is over. The glow
        // swells from 3.4 to 8.16 wide on the way.
        var perfect = new AnimationClip("Perfect")
            .UniformScale(GlowPath, AnimationCurve.EaseInOut(0f, 1f, FlashTime, 2.4f))
            .ColorLinear<SpriteRenderer>(GlowPath, color, Color.White, Color.White.WithAlpha(0f), 0f, FlashTime)
            .UniformScale(CorePath, AnimationCurve.EaseInOut(0f, 1.2f, FlashTime, 1.8f))
            .ColorLinear<SpriteRenderer>(CorePath, color, Color.White, new Color(1f, 0.95f, 0.5f, 0f), 0f, FlashTime);

        // Starts from the strips' own colours and full scale, so there is no jump in brightness,
        // and swells far less than the flash.
        var soft = new AnimationClip(SoftPerfectTrigger)
            .UniformScale(GlowPath, AnimationCurve.EaseInOut(0f, 1f, FlashTime, 1.4f))
            .ColorLinear<SpriteRenderer>(GlowPath, color, glow.WithAlpha(0.75f), glow.WithAlpha(0f), 0f, FlashTime)
            .UniformScale(CorePath, AnimationCurve.EaseInOut(0f, 1f, FlashTime, 1.2f))
            .ColorLinear<SpriteRenderer>(CorePath, color, Palette.PerfectCore, Palette.PerfectCore.WithAlpha(0f), 0f, FlashTime);

        var normal = new AnimationClip("Normal")
            .Alpha<SpriteRenderer>(GlowPath, color, AnimationCurve.Linear(0f, 0.75f, FadeTime, 0f))
            .Alpha<SpriteRenderer>(CorePath, color, AnimationCurve.Linear(0f, 1f, FadeTime, 0f))
            .UniformScale(CorePath, AnimationCurve.EaseInOut(0f, 1f, FadeTime, 0.6f));

        // No trigger leads to "Appear": it plays as the default state and passes on to "Idle" by
        // itself. The other states name no successor, so they hold until a trigger arrives.
        var set = new AnimationSet { DefaultState = "Appear" };
        set.AddState("Appear", appear, next: "Idle");
        set.AddState("Idle", idle);
        set.AddState("Perfect", perfect);
        set.AddState(SoftPerfectTrigger, soft);
        set.AddState("Normal", normal);
        set.AddTransition("Idle", "Idle");
        set.AddTransition("Perfect", "Perfect");
        set.AddTransition(SoftPerfectTrigger, SoftPerfectTrigger);
        set.AddTransition("Normal", "Normal");
        return set;
    }

    /// <summary>
    /// Ends on the value it starts from, so the loop closes without a jump: Pulse(0.45, 0.95) peaks
    /// at 0.35 seconds and is back at 0.45 at 0.7.
    /// </summary>
    static AnimationCurve Pulse(float from, float to) =>
        new(new Keyframe(0f, from), new Keyframe(PulseTime * 0.5f, to), new Keyframe(PulseTime, from));
}
