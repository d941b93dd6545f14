using System.Numerics;
using Raylib_cs;

namespace Bridgequake;

/// <summary>
/// Collects the mesh parts of a frame and draws them in as few calls as it can: parts sharing an
/// uploaded mesh, a texture, texture placement and shading go out as one instanced draw, each instance
/// with its own placement and colour (so cars painted in their own colours still share a call).
/// </summary>
/// <remarks>
/// Main thread only. The lists and the instance buffer grow while warming up and are reused after, so
/// a frame allocates nothing. In <see cref="DrawInOrder"/> mode only neighbours are merged, keeping the
/// order parts were added in (back to front for see-through surfaces).
/// </remarks>
sealed unsafe class InstancedMeshes : IDisposable
{
    const int Stride = 80;

    readonly bool keepOrder;
    Part[] parts = new Part[256];
    Instance[] added = new Instance[256];
    Instance[] upload = new Instance[256];
    int count;
    uint buffer;
    int bufferCapacity;

    public InstancedMeshes(bool keepOrder) => this.keepOrder = keepOrder;

    /// <summary>Draw calls made by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Parts drawn by the last <see cref="Draw"/>.</summary>
    public int PartsDrawn { get; private set; }

    public int Count => count;

    struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Color;
    }

    readonly struct Part(uint vao, int vertices, bool indexed, uint texture, Vector4 uv, Vector2 shading, int instance) : IComparable<Part>
    {
        public readonly uint Vao = vao;
        public readonly int Vertices = vertices;
        public readonly bool Indexed = indexed;
        public readonly uint Texture = texture;
        public readonly Vector4 Uv = uv;
        public readonly Vector2 Shading = shading;
        public readonly int Instance = instance;

        public bool SameRun(in Part other) => Vao == other.Vao && Texture == other.Texture && Uv == other.Uv && Shading == other.Shading;

        public int CompareTo(Part other)
        {
            int c = Vao.CompareTo(other.Vao);
            if (c == 0)
                c = Texture.CompareTo(other.Texture);
            if (c == 0)
                c = Shading.X.CompareTo(other.Shading.X);
            if (c == 0)
                c = Shading.Y.CompareTo(other.Shading.Y);
            if (c == 0)
                c = Uv.X.CompareTo(other.Uv.X);
            if (c == 0)
                c = Uv.Y.CompareTo(other.Uv.Y);
            if (c == 0)
                c = Uv.Z.CompareTo(other.Uv.Z);
            if (c == 0)
                c = Uv.W.CompareTo(other.Uv.W);
            // the instance index keeps the order stable, so equal parts keep the order they came in
            return c == 0 ? Instance.CompareTo(other.Instance) : c;
        }
    }

    public void Clear() => count = 0;

    public void Add(in Mesh mesh, uint texture, Vector4 uv, Vector2 shading, in Matrix4x4 model, Vector4 color)
    {
        if (mesh.VertexCount == 0 || mesh.VaoId == 0)
            return;
        if (count == parts.Length)
        {
            Array.Resize(ref parts, count * 2);
            Array.Resize(ref added, count * 2);
            Array.Resize(ref upload, count * 2);
        }
        added[count] = new Instance { Model = model, Color = color };
        bool indexed = mesh.Indices != null;
        parts[count] = new Part(mesh.VaoId, indexed ? mesh.TriangleCount * 3 : mesh.VertexCount, indexed, texture, uv, shading, count);
        count++;
    }

    /// <summary>Draws the parts collected since <see cref="Clear"/> with <paramref name="shader"/>, whose frame values are set.</summary>
    public void Draw(LitShader shader)
    {
        DrawCalls = 0;
        PartsDrawn = 0;
        if (count == 0 || !shader.IsValid)
            return;
        if (!keepOrder)
            Array.Sort(parts, 0, count);
        for (int i = 0; i < count; i++)
            upload[i] = added[parts[i].Instance];
        Upload();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.ActiveTextureSlot(0);
        uint boundTexture = uint.MaxValue;
        int start = 0;
        while (start < count)
        {
            ref readonly var first = ref parts[start];
            int end = start + 1;
            while (end < count && parts[end].SameRun(first))
                end++;
            if (first.Texture != boundTexture)
            {
                boundTexture = first.Texture;
                Rlgl.EnableTexture(boundTexture);
            }
            shader.SetSurface(first.Uv, first.Shading);
            Rlgl.EnableVertexArray(first.Vao);
            Rlgl.EnableVertexBuffer(buffer);
            // the mesh's vertex attributes live in its vertex array; the instance ones point into this frame's buffer
            int offset = start * Stride;
            for (int column = 0; column < 4; column++)
                Point((uint)(shader.InstanceModel + column), offset + column * 16);
            Point((uint)shader.InstanceColor, offset + 64);
            if (first.Indexed)
                Rlgl.DrawVertexArrayElementsInstanced(0, first.Vertices, null, end - start);
            else
                Rlgl.DrawVertexArrayInstanced(0, first.Vertices, end - start);
            DrawCalls++;
            PartsDrawn += end - start;
            start = end;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    static void Point(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    void Upload()
    {
        int bytes = count * Stride;
        fixed (Instance* data = upload)
        {
            if (bufferCapacity < count)
            {
                if (buffer != 0)
                    Rlgl.UnloadVertexBuffer(buffer);
                bufferCapacity = upload.Length;
                buffer = Rlgl.LoadVertexBuffer(null, bufferCapacity * Stride, true);
            }
            Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        }
    }

    public void Dispose()
    {
        if (buffer != 0)
            Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
