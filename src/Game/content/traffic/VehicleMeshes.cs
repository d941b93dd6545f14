/*
 * Builds each vehicle's body in code from boxes, wedges and cylinders. The public methods pass
 * ContentMeshes.Made a name and a builder; the builder reads the vehicle's size from
 * TrafficTuning, drops placed shapes into a Parts collector, and lets Lights and Wheels add what
 * the vehicles have in common. Parts.Build then merges everything into one mesh, with a sub-mesh
 * for each surface group in use and a list saying which group each one holds. Some measures follow
 * the tuned size and others are fixed numbers, so a changed size needs a look at the fixed ones
 * too.
 */
using System.Numerics;
using Engine.Rendering;

/// <summary>
/// The low-poly bodies of the traffic, facing +z with the wheels on y = 0. Parts are grouped by surface:
/// paint, glass, tyres, trim, headlights, taillights and an accent (taxi checks, van stripe, bus roof);
/// each model says which groups its sub-meshes hold, in order.
/// </summary>
public static class VehicleMeshes
{
    /// <summary>
    /// Must stay above the highest group index that Parts writes to, which is 6.
    /// </summary>
    public const int SubMeshCount = 7;

    const float WheelRadius = 0.45f;
    const float WheelWidth = 0.38f;

    static readonly Mesh Wheel = Mesh.Cylinder(WheelRadius, WheelWidth, 10);
    /// <summary>
    /// A quarter turn about z lays the cylinder's y axis along x, the direction of an axle.
    /// </summary>
    static readonly Matrix4x4 WheelTurn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);

    /// <summary>A family saloon: long bonnet and boot, a glass cabin in the middle.</summary>
    public static VehicleModel Sedan() => ContentMeshes.Made("Vehicle Sedan", () => Saloon("Sedan", withSign: false));

    /// <summary>A saloon with a roof sign and a checked band along its sides.</summary>
    public static VehicleModel Taxi() => ContentMeshes.Made("Vehicle Taxi", () => Saloon("Taxi", withSign: true));

    public static VehicleModel Pickup() => ContentMeshes.Made("Vehicle Pickup", BuildPickup);

    static VehicleModel BuildPickup()
    {
        var s = TrafficTuning.Pickup.Size;
        var b = new Parts();
        b.Paint(Box(s.X, 0.85f, s.Z, 0f, 0.82f, 0f));
        b.Paint(Box(s.X - 0.1f, 0.9f, 1.9f, 0f, 1.65f, 0.55f));
        // open bed: side walls and a tailgate
        b.Paint(Box(0.18f, 0.45f, 2.3f, s.X * 0.5f - 0.09f, 1.45f, -1.3f));
        // The wall's centre sits half its thickness inside the edge, so its outer face is flush
        // with the body: 1.1 - 0.09 = 1.01 for a width of 2.2.
        b.Paint(Box(0.18f, 0.45f, 2.3f, -s.X * 0.5f + 0.09f, 1.45f, -1.3f));
        b.Paint(Box(s.X, 0.45f, 0.18f, 0f, 1.45f, -s.Z * 0.5f + 0.09f));
        // The bed's floor tops out at 1.30, just above the body's top at 1.245, so the trim shows
        // instead of the paint.
        b.Trim(Box(s.X - 0.4f, 0.06f, 2.1f, 0f, 1.27f, -1.3f));
        // Windows are two boxes crossing the cabin. This one is wider than the cabin but shorter,
        // so it shows only at the sides; the next is longer but narrower and shows only at front
        // and back. The other cabins use the same trick.
        b.Glass(Box(s.X - 0.04f, 0.5f, 1.5f, 0f, 1.72f, 0.55f));
        b.Glass(Box(s.X - 0.3f, 0.5f, 1.94f, 0f, 1.72f, 0.55f));
        b.Trim(Box(s.X + 0.06f, 0.22f, 0.3f, 0f, 0.55f, s.Z * 0.5f - 0.1f));
        b.Trim(Box(s.X + 0.06f, 0.22f, 0.3f, 0f, 0.55f, -s.Z * 0.5f + 0.1f));
        Lights(b, s, 0.95f);
        Wheels(b, s.X, 1.55f, -1.6f);
        return b.Build("Pickup");
    }

    public static VehicleModel Bus() => ContentMeshes.Made("Vehicle Bus", BuildBus);

    static VehicleModel BuildBus()
    {
        var s = TrafficTuning.Bus.Size;
        var b = new Parts();
        b.Paint(Box(s.X, 2.3f, s.Z, 0f, 1.6f, 0f));
        b.Accent(Box(s.X - 0.2f, 0.12f, s.Z - 0.6f, 0f, 2.8f, 0f));
        // Larger than the body by 0.01 on each side, so the band shows all the way round without
        // sharing a plane with the paint.
        b.Accent(Box(s.X + 0.02f, 0.25f, s.Z + 0.02f, 0f, 0.85f, 0f));
        b.Glass(Box(s.X + 0.04f, 0.8f, s.Z - 2.4f, 0f, 2.05f, -0.4f));
        b.Glass(Box(s.X - 0.4f, 1.1f, s.Z + 0.04f, 0f, 1.95f, 0f));
        b.Trim(Box(s.X - 0.3f, 0.3f, 0.6f, 0f, 2.85f, -s.Z * 0.25f));
        Lights(b, s, 1.05f);
        Wheels(b, s.X, s.Z * 0.5f - 1.6f, -s.Z * 0.5f + 1.8f);
        // Wheels places two axles per call, so the same z is given twice for a single one. With a
        // length of 9.6 the rear axles stand at -3 and -1.8.
        Wheels(b, s.X, -s.Z * 0.5f + 3f, -s.Z * 0.5f + 3f);
        return b.Build("Bus");
    }

    public static VehicleModel SportsCar() => ContentMeshes.Made("Vehicle SportsCar", BuildSportsCar);

    static VehicleModel BuildSportsCar()
    {
        var s = TrafficTuning.SportsCar.Size;
        var b = new Parts();
        b.Paint(Box(s.X, 0.55f, s.Z - 0.8f, 0f, 0.62f, -0.4f));
        // The body box stops 0.8 short of the nose; the sloping bonnet fills that space and
        // overlaps the box by 0.4, leaving no gap.
        b.Paint(Wedge(s.X, 0.55f, 1.2f, 0f, 0.62f, s.Z * 0.5f - 0.6f, frontLow: true));
        b.Paint(Box(1.6f, 0.42f, 1.7f, 0f, 1.08f, -0.5f));
        b.Glass(Box(1.64f, 0.34f, 1.3f, 0f, 1.1f, -0.45f));
        b.Glass(Box(1.4f, 0.34f, 1.74f, 0f, 1.1f, -0.5f));
        // rear wing on two struts
        b.Accent(Box(s.X - 0.1f, 0.08f, 0.45f, 0f, 1.18f, -s.Z * 0.5f + 0.25f));
        // The struts span 0.85 to 1.15, which sinks them into the body's top at 0.895 and the
        // wing's underside at 1.14.
        b.Trim(Box(0.1f, 0.3f, 0.1f, 0.6f, 1.0f, -s.Z * 0.5f + 0.3f));
        b.Trim(Box(0.1f, 0.3f, 0.1f, -0.6f, 1.0f, -s.Z * 0.5f + 0.3f));
        b.Trim(Box(s.X + 0.04f, 0.16f, 0.25f, 0f, 0.42f, -s.Z * 0.5f + 0.1f));
        Lights(b, s, 0.68f);
        Wheels(b, s.X, 1.5f, -1.45f);
        return b.Build("Sports Car");
    }

    public static VehicleModel Van() => ContentMeshes.Made("Vehicle Van", BuildVan);

    static VehicleModel BuildVan()
    {
        var s = TrafficTuning.Van.Size;
        var b = new Parts();
        b.Paint(Box(s.X, 1.75f, s.Z - 1f, 0f, 1.42f, -0.5f));
        b.Paint(Box(s.X, 0.9f, 1.05f, 0f, 0.97f, s.Z * 0.5f - 0.52f));
        // Sits on the box below it, whose top is at 1.42, and slopes down to the nose.
        b.Paint(Wedge(s.X, 0.85f, 1.05f, 0f, 1.85f, s.Z * 0.5f - 0.52f, frontLow: true));
        b.Glass(Wedge(s.X - 0.2f, 0.7f, 0.95f, 0f, 1.82f, s.Z * 0.5f - 0.48f, frontLow: true));
        b.Glass(Box(s.X + 0.04f, 0.55f, 0.8f, 0f, 1.85f, s.Z * 0.5f - 1.4f));
        b.Accent(Box(s.X + 0.03f, 0.35f, s.Z - 1.4f, 0f, 1.15f, -0.55f));
        b.Accent(Box(s.X - 0.4f, 0.06f, s.Z - 1.6f, 0f, 2.32f, -0.6f));
        b.Trim(Box(s.X + 0.06f, 0.22f, 0.3f, 0f, 0.55f, s.Z * 0.5f - 0.1f));
        b.Trim(Box(s.X + 0.06f, 0.22f, 0.3f, 0f, 0.55f, -s.Z * 0.5f + 0.1f));
        Lights(b, s, 1.0f);
        Wheels(b, s.X, 1.7f, -1.7f);
        return b.Build("Van");
    }

    static VehicleModel Saloon(string name, bool withSign)
    {
        // The taxi is built from the sedan's size as well, so changing the taxi's own size in the
        // tuning leaves this mesh as it is.
        var s = TrafficTuning.Sedan.Size;
        var b = new Parts();
        b.Paint(Box(s.X, 0.8f, s.Z, 0f, 0.78f, 0f));
        b.Paint(Box(s.X - 0.25f, 0.68f, 2.2f, 0f, 1.5f, -0.25f));
        b.Glass(Box(s.X - 0.21f, 0.48f, 1.75f, 0f, 1.52f, -0.25f));
        b.Glass(Box(s.X - 0.5f, 0.48f, 2.24f, 0f, 1.52f, -0.25f));
        b.Trim(Box(s.X + 0.06f, 0.2f, 0.28f, 0f, 0.5f, s.Z * 0.5f - 0.1f));
        b.Trim(Box(s.X + 0.06f, 0.2f, 0.28f, 0f, 0.5f, -s.Z * 0.5f + 0.1f));
        if (withSign)
        {
            // The sign goes into the headlight group, so it shares that surface. Its base dips
            // 0.02 into the cabin roof at 1.84.
            b.Headlight(Box(0.9f, 0.3f, 0.45f, 0f, 1.97f, -0.2f));
            for (int i = 0; i < 8; i++)
            {
                // Even steps alone get a block, at z = -1.4, -0.6, 0.2 and 1. Each is 0.4 long, so
                // the gaps between them are as long as the blocks.
                float z = -1.4f + i * 0.4f;
                if (i % 2 == 0)
                    b.Accent(Box(s.X + 0.03f, 0.16f, 0.4f, 0f, 0.98f, z));
            }
        }
        Lights(b, s, 0.88f);
        Wheels(b, s.X, 1.35f, -1.35f);
        return b.Build(name);
    }

    /// <summary>
    /// Adds a mirrored pair of lamps at each end, 0.35 in from the sides. A lamp is 0.06 deep and
    /// centred 0.01 beyond the tuned length, so it stands out by 0.04.
    /// </summary>
    static void Lights(Parts b, Vector3 size, float height)
    {
        float front = size.Z * 0.5f + 0.01f, side = size.X * 0.5f - 0.35f;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.Headlight(Box(0.45f, 0.2f, 0.06f, sx * side, height, front));
            b.Taillight(Box(0.45f, 0.2f, 0.06f, sx * side, height, -front));
        }
    }

    static void Wheels(Parts b, float width, float frontZ, float rearZ)
    {
        // Leaves 0.15 of the tyre's width, about 0.06, outside the body so the wheels can be seen
        // from above.
        float x = width * 0.5f - WheelWidth * 0.35f;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            // The turn comes before the move; the other way round, the wheel's position would be
            // swung about the z axis too. A centre at the wheel's radius puts its lowest point on
            // y = 0.
            b.Tyre(Wheel, WheelTurn * Matrix4x4.CreateTranslation(sx * x, WheelRadius, frontZ));
            b.Tyre(Wheel, WheelTurn * Matrix4x4.CreateTranslation(sx * x, WheelRadius, rearZ));
        }
    }

    static (Mesh Mesh, Matrix4x4 At) Box(float w, float h, float d, float x, float y, float z) =>
        (Mesh.Box(w, h, d), Matrix4x4.CreateTranslation(x, y, z));

    /// <summary>A wedge whose top slopes down towards +z when <paramref name="frontLow"/> (a bonnet, a windscreen).</summary>
    static (Mesh Mesh, Matrix4x4 At) Wedge(float w, float h, float d, float x, float y, float z, bool frontLow) =>
        (Mesh.Wedge(new Vector3(w, h, d)), (frontLow ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(x, y, z));

    /// <summary>Collects parts by material, then lays them out as the fixed sub-meshes.</summary>
    sealed class Parts
    {
        /// <summary>
        /// A list's index is the surface's number in the finished model, so reordering the groups
        /// changes which surface each part gets.
        /// </summary>
        readonly List<(Mesh Mesh, Matrix4x4 At)>[] groups = Enumerable.Range(0, SubMeshCount).Select(_ => new List<(Mesh, Matrix4x4)>()).ToArray();

        public void Paint((Mesh Mesh, Matrix4x4 At) part) => groups[0].Add(part);
        public void Glass((Mesh Mesh, Matrix4x4 At) part) => groups[1].Add(part);
        public void Tyre(Mesh mesh, Matrix4x4 at) => groups[2].Add((mesh, at));
        public void Trim((Mesh Mesh, Matrix4x4 At) part) => groups[3].Add(part);
        public void Headlight((Mesh Mesh, Matrix4x4 At) part) => groups[4].Add(part);
        public void Taillight((Mesh Mesh, Matrix4x4 At) part) => groups[5].Add(part);
        public void Accent((Mesh Mesh, Matrix4x4 At) part) => groups[6].Add(part);

        public VehicleModel Build(string name)
        {
            // an empty group makes no sub-mesh, so the model lists the groups that are there
            var builder = new MeshBuilder();
            // Entry i is the group held by sub-mesh i. A sedan adds no accent parts, so its list
            // is 0 to 5; a taxi's runs to 6.
            var present = new List<int>();
            for (int g = 0; g < groups.Length; g++)
            {
                if (groups[g].Count == 0)
                    continue;
                // Starts a new sub-mesh only between groups, since the first group goes into the
                // one the builder begins with.
                if (present.Count > 0)
                    builder.NextSubMesh();
                present.Add(g);
                foreach (var (mesh, at) in groups[g])
                    builder.AddMesh(mesh, at);
            }
            return new VehicleModel(builder.Build(name), present.ToArray());
        }
    }
}
