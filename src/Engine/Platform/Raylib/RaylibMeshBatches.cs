using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// Meshes that draw one after another with one material, merged into one indexed GPU mesh in world
/// space so they cost one call rather than one each. A frame's batches take the slots in turn; a slot
/// keeps what it held the frame before, so a batch of the same renderers and meshes only has the
/// vertices of the renderers that moved transformed and sent again, and its texture coordinates,
/// colours and indices not at all. Each mesh's own vertices are transformed by its renderer's model
/// matrix on the CPU (the programs batched have raylib's own vertex stage, which uses the model
/// matrix for nothing else); raylib's indices are 16-bit, so a batch holds at most
/// <see cref="MaxVertices"/> vertices.
/// </summary>
internal sealed class RaylibMeshBatches : IDisposable
{
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    /// <summary>The most vertices one batch holds: what a 16-bit index reaches.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private sealed class Slot
    {
        public RMesh Gpu;
        public int Capacity;
        public int IndexCapacity;
        public int Vertices;
        public int Indices;
        public bool FlipV;
        public int Count;
        public MeshRenderer?[] Renderers = new MeshRenderer?[16];
        public int[] MeshIds = new int[16];
        public int[] MeshVersions = new int[16];
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        // Each renderer's place in the batch, so the same renderers in another order find theirs.
        public readonly Dictionary<MeshRenderer, int> Index = new(16);

        public void Grow(int count)
        {
            if (count <= Renderers.Length)
                return;
            int size = Math.Max(count, Renderers.Length * 2);
            Array.Resize(ref Renderers, size);
            Array.Resize(ref MeshIds, size);
            Array.Resize(ref MeshVersions, size);
            Array.Resize(ref Matrices, size);
        }
    }

    private readonly List<Slot> m_Slots = new(8);
    private int m_Used;

    /// <summary>Starts a frame: its batches take the slots from the first again.</summary>
    public void BeginFrame() => m_Used = 0;

    /// <summary>Lets go of the renderers that the slots this frame left unused still name; their buffers stay.</summary>
    public void EndFrame()
    {
        for (int i = m_Used; i < m_Slots.Count; i++)
        {
            Slot slot = m_Slots[i];
            if (slot.Count == 0)
                continue;
            Array.Clear(slot.Renderers, 0, slot.Count);
            slot.Index.Clear();
            slot.Count = 0;
        }
    }

    /// <summary>
    /// The merged GPU mesh of <paramref name="renderers"/> (each with a mesh of at least one
    /// triangle), its vertex count that of the batch, to draw with the identity model matrix. With
    /// <paramref name="anyOrder"/> (opaque renderers, which the depth test sorts out) the same renderers
    /// in another order than the last frame's keep the batch's order: the front-to-back order of a
    /// turning wheel changes every frame, and would otherwise rebuild the whole batch each time.
    /// </summary>
    public RMesh Build(ReadOnlySpan<MeshRenderer> renderers, bool flipV, bool anyOrder, RenderStats stats)
    {
        if (m_Used == m_Slots.Count)
            m_Slots.Add(new Slot());
        Slot slot = m_Slots[m_Used++];
        if (Same(slot, renderers, flipV, anyOrder))
            MoveVertices(slot, stats);
        else
            Fill(slot, renderers, flipV, stats);
        RMesh draw = slot.Gpu;
        draw.VertexCount = slot.Vertices;
        draw.TriangleCount = slot.Indices / 3;
        return draw;
    }

    public void Dispose()
    {
        foreach (Slot slot in m_Slots)
        {
            if (slot.Capacity > 0)
                RL.UnloadMesh(slot.Gpu);
        }
        m_Slots.Clear();
    }

    private static bool Same(Slot slot, ReadOnlySpan<MeshRenderer> renderers, bool flipV, bool anyOrder)
    {
        if (slot.Count != renderers.Length || slot.FlipV != flipV)
            return false;
        for (int i = 0; i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            int at = i;
            if (anyOrder ? !slot.Index.TryGetValue(r, out at) : !ReferenceEquals(slot.Renderers[i], r))
                return false;
            Mesh mesh = r.Mesh!;
            if (slot.MeshIds[at] != mesh.Id || slot.MeshVersions[at] != mesh.Version)
                return false;
        }
        return true;
    }

    /// <summary>The same batch as before: only the renderers that moved have their vertices transformed again.</summary>
    private static unsafe void MoveVertices(Slot slot, RenderStats stats)
    {
        int offset = 0;
        int first = int.MaxValue, last = 0;
        for (int i = 0; i < slot.Count; i++)
        {
            MeshRenderer r = slot.Renderers[i]!;
            Vector3[] vertices = r.Mesh!.vertices;
            Matrix4x4 model = r.transform.localToWorldMatrix;
            if (model != slot.Matrices[i])
            {
                slot.Matrices[i] = model;
                Transform(vertices, model, slot.Gpu.Vertices + offset * 3);
                first = Math.Min(first, offset);
                last = offset + vertices.Length;
            }
            offset += vertices.Length;
        }
        if (first < last)
            Send(stats, slot.Gpu, PositionBuffer, slot.Gpu.Vertices + first * 3, (last - first) * 3 * sizeof(float), first * 3 * sizeof(float));
    }

    /// <summary>
    /// A new batch: every vertex, texture coordinate (v from the top row unless the texture's rows are
    /// flipped), colour (white where missing) and index written and sent.
    /// </summary>
    private static unsafe void Fill(Slot slot, ReadOnlySpan<MeshRenderer> renderers, bool flipV, RenderStats stats)
    {
        int total = 0, indices = 0;
        foreach (MeshRenderer r in renderers)
        {
            Mesh mesh = r.Mesh!;
            total += mesh.vertices.Length;
            indices += mesh.triangles.Length - mesh.triangles.Length % 3;
        }
        Reserve(slot, total, indices);
        slot.Grow(renderers.Length);
        slot.Count = renderers.Length;
        slot.FlipV = flipV;
        slot.Vertices = total;
        slot.Indices = indices;
        slot.Index.Clear();
        int offset = 0, at = 0;
        for (int i = 0; i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh mesh = r.Mesh!;
            Matrix4x4 model = r.transform.localToWorldMatrix;
            (slot.Renderers[i], slot.MeshIds[i], slot.MeshVersions[i], slot.Matrices[i]) = (r, mesh.Id, mesh.Version, model);
            slot.Index[r] = i;
            Vector3[] vertices = mesh.vertices;
            Transform(vertices, model, slot.Gpu.Vertices + offset * 3);
            Attributes(mesh, flipV, slot.Gpu.TexCoords + offset * 2, slot.Gpu.Colors + offset * 4);
            int[] tris = mesh.triangles;
            int n = tris.Length - tris.Length % 3;
            for (int k = 0; k < n; k++)
                slot.Gpu.Indices[at + k] = (ushort)(offset + tris[k]);
            at += n;
            offset += vertices.Length;
        }
        Array.Clear(slot.Renderers, renderers.Length, slot.Renderers.Length - renderers.Length);
        Send(stats, slot.Gpu, PositionBuffer, slot.Gpu.Vertices, total * 3 * sizeof(float), 0);
        Send(stats, slot.Gpu, TexCoordBuffer, slot.Gpu.TexCoords, total * 2 * sizeof(float), 0);
        Send(stats, slot.Gpu, ColorBuffer, slot.Gpu.Colors, total * 4, 0);
        Send(stats, slot.Gpu, IndexBuffer, slot.Gpu.Indices, indices * sizeof(ushort), 0);
    }

    /// <summary>Sends part of a buffer to the GPU, counted as the driver's time.</summary>
    private static unsafe void Send(RenderStats stats, RMesh gpu, int buffer, void* data, int bytes, int offset)
    {
        long start = PerfClock.Timestamp();
        RL.UpdateMeshBuffer(gpu, buffer, data, bytes, offset);
        stats.DriverSeconds += PerfClock.SecondsSince(start);
    }

    private static unsafe void Attributes(Mesh mesh, bool flipV, float* texCoords, byte* colors)
    {
        Vector2[] uv = mesh.uv;
        Color[] colours = mesh.colors;
        for (int k = 0; k < mesh.vertices.Length; k++)
        {
            Vector2 t = uv.Length > k ? uv[k] : Vector2.Zero;
            texCoords[k * 2] = t.X;
            texCoords[k * 2 + 1] = flipV ? t.Y : 1f - t.Y;
            Color c = colours.Length > k ? colours[k] : Color.white;
            colors[k * 4] = RaylibRenderer.ToByte(c.r);
            colors[k * 4 + 1] = RaylibRenderer.ToByte(c.g);
            colors[k * 4 + 2] = RaylibRenderer.ToByte(c.b);
            colors[k * 4 + 3] = RaylibRenderer.ToByte(c.a);
        }
    }

    /// <summary>Makes the slot's GPU mesh hold at least this many vertices and indices, doubling as it grows.</summary>
    private static unsafe void Reserve(Slot slot, int vertices, int indices)
    {
        if (vertices <= slot.Capacity && indices <= slot.IndexCapacity)
            return;
        if (slot.Capacity > 0)
            RL.UnloadMesh(slot.Gpu);
        int capacity = Math.Max(vertices, slot.Capacity * 2);
        int indexCapacity = Math.Max(indices, slot.IndexCapacity * 2);
        var gpu = new RMesh { VertexCount = capacity, TriangleCount = indexCapacity / 3 };
        gpu.Vertices = RL.New<float>((uint)capacity * 3);
        gpu.TexCoords = RL.New<float>((uint)capacity * 2);
        gpu.Colors = RL.New<byte>((uint)capacity * 4);
        gpu.Indices = RL.New<ushort>((uint)indexCapacity);
        RL.UploadMesh(ref gpu, true);
        slot.Gpu = gpu;
        slot.Capacity = capacity;
        slot.IndexCapacity = indexCapacity;
    }

    private static unsafe void Transform(Vector3[] from, Matrix4x4 model, float* target)
    {
        var to = new Span<Vector3>(target, from.Length);
        for (int i = 0; i < from.Length; i++)
            to[i] = Vector3.Transform(from[i], model);
    }
}
