using System.Numerics;
using Engine;

public sealed partial class Autopilot
{
    // the truck's crash volume reaches 1.5 either side of the landing line and 2.8 along its length; a trick
    // turns it from the first moments of a leap and may leave it still turning as it comes down, which widens it
    const float TruckHalfWidth = 1.5f;
    const float TruckHalfLength = 2.8f;
    const float TakeOffHalfWidth = 3.4f;
    const float LandingHalfWidth = 4f;
    const float WidthMargin = 0.5f;
    const float ArenaMargin = 1f;
    // half the widest vehicle across its lane
    const float VehicleHalfWidth = 1.3f;
    // the truck is out of reach above the tallest vehicle (a bus, 3.1) with its crash volume's floor 0.3 above its wheels
    const float Clearance = 3.6f;
    const float LaneReach = TruckHalfLength + VehicleHalfWidth + 0.5f;
    const float ResolveDelay = 0.1f;
    const float TimeMargin = 0.07f;
    // a perfect zone is judged where it was six physics steps earlier (0.12 s at any time scale)
    const float ZoneBackdate = 0.12f;
    const float PerfectAim = 1f;
    const int CurveSamples = 48;
    const int ArenaSamples = 6;

    /// <summary>When the truck, on a leap started after a delay from now, is low enough over each lane to be hit (game seconds from now).</summary>
    readonly struct Flight
    {
        public readonly bool IsUsable;
        public readonly float TakeOffZ;
        public readonly float LandingZ;
        public readonly float LandingX;
        public readonly float TakeOffStart;
        public readonly float TakeOffEnd;
        public readonly float LandingStart;
        public readonly float LandingEnd;
        public readonly float Resolved;

        Flight(float takeOffZ, float landing, float landingX, float lead, float duration, float up, float down)
        {
            IsUsable = true;
            TakeOffZ = takeOffZ;
            LandingZ = landing;
            LandingX = landingX;
            TakeOffStart = lead - TimeMargin;
            TakeOffEnd = lead + up * duration + TimeMargin;
            LandingStart = lead + down * duration - TimeMargin;
            LandingEnd = lead + duration + ResolveDelay + 2f * TimeMargin;
            Resolved = lead + duration + ResolveDelay;
        }

        public static Flight Plan(MonsterCarController truck, float gameSpeed, Vector3 from, Vector3 to)
        {
            float speed = MonsterCarController.JumpSpeedAt(gameSpeed);
            float distance = to.Z - from.Z;
            if (!(distance > 0f) || !(speed > 0f))
                return default;
            float duration = distance / speed;
            float height = truck.jumpHeight;
            var rise = truck.jumpCurve;
            var move = truck.moveCurve;
            // out of reach of the take-off lane once high enough or far enough along
            float up = 1f;
            for (int i = 0; i <= CurveSamples; i++)
            {
                float t = (float)i / CurveSamples;
                float y = (rise?.Evaluate(t) ?? 0f) * height;
                float z = (move?.Evaluate(t) ?? t) * distance;
                if (y >= Clearance || z >= LaneReach)
                {
                    up = t;
                    break;
                }
            }
            // within reach of the target lane from the last moment it is both low and near
            float down = 1f;
            for (int i = CurveSamples; i >= 0; i--)
            {
                float t = (float)i / CurveSamples;
                float y = (rise?.Evaluate(t) ?? 0f) * height;
                float z = (1f - (move?.Evaluate(t) ?? t)) * distance;
                if (y >= Clearance || z >= LaneReach)
                    break;
                down = t;
            }
            // the tap is seen at the next frame, and the leap starts there
            float lead = MathF.Max(Time.DeltaTime, Time.TimeScale / 60f);
            return new Flight(from.Z, to.Z, to.X, lead, duration, up, down);
        }
    }

    /// <summary>No live vehicle is under the truck on either lane while it is low there, for a leap started after <paramref name="delay"/>.</summary>
    static bool LaneClear(in Flight flight, float delay, float gameSpeed, float caution)
    {
        float takeOffWidth = Room(TakeOffHalfWidth, caution);
        float landingWidth = Room(LandingHalfWidth, caution);
        var vehicles = VehiclesManager.vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (v == null || v.IsDestroyed || v.isDetonated || v is PerfectZone || !v.SceneObject.ActiveInHierarchy)
                continue;
            float z = v.Transform.Position.Z;
            if (MathF.Abs(z - flight.LandingZ) < LaneReach)
            {
                if (MayCross(v, flight.LandingStart + delay, flight.LandingEnd + delay, landingWidth, gameSpeed))
                    return false;
            }
            else if (MathF.Abs(z - flight.TakeOffZ) < LaneReach)
            {
                if (MayCross(v, flight.TakeOffStart + delay, flight.TakeOffEnd + delay, takeOffWidth, gameSpeed))
                    return false;
            }
        }
        return true;
    }

    /// <summary>Half the width given to the truck: its own, widened by <paramref name="caution"/> towards <paramref name="widest"/>.</summary>
    static float Room(float widest, float caution) => TruckHalfWidth + (widest - TruckHalfWidth) * caution;

    /// <summary>Whether the vehicle may overlap the truck's strip (around x = 0) at some time in [<paramref name="from"/>, <paramref name="to"/>].</summary>
    /// <remarks>A vehicle that may slow down (a van, or one braking) may be anywhere between standing still and going on at full speed.</remarks>
    static bool MayCross(VehicleBase v, float from, float to, float halfWidth, float gameSpeed)
    {
        from = MathF.Max(0f, from);
        if (to < from)
            return false;
        float reach = halfWidth + v.boundsSizeZ + WidthMargin;
        float x = v.Transform.Position.X;
        float direction = MathF.Sign(v.Transform.Forward.X);
        float fast = MathF.Max(v.Speed, v.speed) * gameSpeed;
        bool mayStop = v is Van || v.speed < v.startSpeed - 1e-3f;
        float slow = mayStop ? 0f : v.Speed * gameSpeed;
        float a = x + direction * slow * from;
        float b = x + direction * fast * to;
        float low = MathF.Min(a, b), high = MathF.Max(a, b);
        return high > -reach && low < reach;
    }

    /// <summary>A perfect zone on the target lane will lie under the truck when the landing of a leap started after <paramref name="delay"/> is judged.</summary>
    static bool PerfectLanding(in Flight flight, float delay, float gameSpeed)
    {
        var vehicles = VehiclesManager.vehicles;
        float at = flight.Resolved + delay;
        for (int i = 0; i < vehicles.Count; i++)
        {
            if (vehicles[i] is not PerfectZone zone || zone.IsDestroyed || !zone.SceneObject.ActiveInHierarchy)
                continue;
            var p = zone.Transform.Position;
            if (MathF.Abs(p.Z - flight.LandingZ) > VehicleHalfWidth)
                continue;
            float direction = MathF.Sign(zone.Transform.Forward.X);
            float x = p.X + direction * zone.Speed * gameSpeed * at;
            float judged = x - direction * zone.Speed * ZoneBackdate;
            if (MathF.Abs(judged - flight.LandingX) < PerfectAim)
                return true;
        }
        return false;
    }

    /// <summary>No live vehicle of the arena is on the truck's landing spot while it comes down and the hit is judged.</summary>
    /// <remarks>The game predicts only 50 units ahead, and the arena lies further; vehicles on the circle are forecast along it.</remarks>
    static bool ArenaClear(in Flight flight, float gameSpeed, float caution)
    {
        float landingWidth = Room(LandingHalfWidth, caution);
        var vehicles = VehiclesManager.vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (v == null || v.IsDestroyed || v.isDetonated || v is PerfectZone || !v.SceneObject.ActiveInHierarchy)
                continue;
            if (v.Transform.Position.Z < SceneVocabulary.ArenaStartZ)
                continue;
            float extent = MathF.Max(v.boundsSizeZ, VehicleHalfWidth) + ArenaMargin;
            for (int k = 0; k <= ArenaSamples; k++)
            {
                float t = flight.LandingStart + (flight.LandingEnd - flight.LandingStart) * k / ArenaSamples;
                var p = Forecast(v, MathF.Max(0f, t), gameSpeed);
                if (MathF.Abs(p.X - flight.LandingX) < landingWidth + extent && MathF.Abs(p.Y - flight.LandingZ) < TruckHalfLength + extent)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Where (x, z) a vehicle will be after <paramref name="t"/> game seconds: round its circle if it is on one, else straight on.</summary>
    static Vector2 Forecast(VehicleBase v, float t, float gameSpeed)
    {
        var p = v.Transform.Position;
        var f = v.Transform.Forward;
        float s = v.Speed * gameSpeed;
        if (!v.insideCircle)
            return new Vector2(p.X + f.X * s * t, p.Z + f.Z * s * t);
        var pivot = VehicleBase.circlePivot;
        float dx = p.X - pivot.X, dz = p.Z - pivot.Z;
        float r = MathF.Sqrt(dx * dx + dz * dz);
        if (r < 1e-3f)
            return new Vector2(p.X, p.Z);
        float angle = MathF.Atan2(dz, dx);
        // the way round it goes: along or against the direction of growing angle
        float along = -MathF.Sin(angle) * f.X + MathF.Cos(angle) * f.Z;
        float turned = angle + MathF.Sign(along) * s / r * t;
        return new Vector2(pivot.X + r * MathF.Cos(turned), pivot.Z + r * MathF.Sin(turned));
    }
}
