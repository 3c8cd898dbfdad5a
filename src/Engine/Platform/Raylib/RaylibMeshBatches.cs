using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// Meshes that draw one after another with one material, merged into one GPU mesh in world space so
/// they cost one call rather than one each. A frame's batches take the slots in turn; a slot keeps
/// what it held the frame before, so a batch of the same renderers and meshes only has the corners
/// of the renderers that moved transformed and sent again, and its texture coordinates and colours
/// not at all. The corners come from the meshes' own uploaded copies (<see cref="RaylibMeshes"/>),
/// one vertex per triangle corner, transformed by each renderer's model matrix on the CPU: the
/// programs batched have raylib's own vertex stage, which uses the model matrix for nothing else.
/// </summary>
internal sealed class RaylibMeshBatches : IDisposable
{
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int ColorBuffer = 3;

    private sealed class Slot
    {
        public RMesh Gpu;
        public int Capacity;
        public int Vertices;
        public bool FlipV;
        public int Count;
        public MeshRenderer?[] Renderers = new MeshRenderer?[16];
        public int[] MeshIds = new int[16];
        public int[] MeshVersions = new int[16];
        public Matrix4x4[] Matrices = new Matrix4x4[16];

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

    /// <summary>Batches drawn this frame.</summary>
    public int Used => m_Used;

    /// <summary>Starts a frame: its batches take the slots from the first again.</summary>
    public void BeginFrame() => m_Used = 0;

    /// <summary>Lets go of the renderers the slots no frame used this time still name, keeping their buffers.</summary>
    public void EndFrame()
    {
        for (int i = m_Used; i < m_Slots.Count; i++)
        {
            Slot slot = m_Slots[i];
            if (slot.Count == 0)
                continue;
            Array.Clear(slot.Renderers, 0, slot.Count);
            slot.Count = 0;
        }
    }

    /// <summary>
    /// The merged GPU mesh of <paramref name="renderers"/> (each with a mesh of at least one
    /// triangle), its vertex count that of the batch, to draw with the identity model matrix.
    /// </summary>
    public RMesh Build(ReadOnlySpan<MeshRenderer> renderers, bool flipV, RaylibMeshes meshes)
    {
        if (m_Used == m_Slots.Count)
            m_Slots.Add(new Slot());
        Slot slot = m_Slots[m_Used++];
        if (Same(slot, renderers, flipV))
            MoveCorners(slot, renderers, meshes);
        else
            Fill(slot, renderers, flipV, meshes);
        RMesh draw = slot.Gpu;
        draw.VertexCount = slot.Vertices;
        draw.TriangleCount = slot.Vertices / 3;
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

    private static bool Same(Slot slot, ReadOnlySpan<MeshRenderer> renderers, bool flipV)
    {
        if (slot.Count != renderers.Length || slot.FlipV != flipV)
            return false;
        for (int i = 0; i < renderers.Length; i++)
        {
            Mesh mesh = renderers[i].Mesh!;
            if (!ReferenceEquals(slot.Renderers[i], renderers[i]) || slot.MeshIds[i] != mesh.Id || slot.MeshVersions[i] != mesh.Version)
                return false;
        }
        return true;
    }

    /// <summary>The same batch as before: only the renderers that moved have their corners transformed again.</summary>
    private static unsafe void MoveCorners(Slot slot, ReadOnlySpan<MeshRenderer> renderers, RaylibMeshes meshes)
    {
        int offset = 0;
        int first = int.MaxValue, last = 0;
        for (int i = 0; i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            RMesh source = meshes.Resolve(r.Mesh!, slot.FlipV);
            Matrix4x4 model = r.transform.localToWorldMatrix;
            if (model != slot.Matrices[i])
            {
                slot.Matrices[i] = model;
                Transform(source, model, slot.Gpu.Vertices + offset * 3);
                first = Math.Min(first, offset);
                last = offset + source.VertexCount;
            }
            offset += source.VertexCount;
        }
        if (first < last)
            RL.UpdateMeshBuffer(slot.Gpu, PositionBuffer, slot.Gpu.Vertices + first * 3, (last - first) * 3 * sizeof(float), first * 3 * sizeof(float));
    }

    /// <summary>A new batch: every corner, texture coordinate and colour written and sent.</summary>
    private static unsafe void Fill(Slot slot, ReadOnlySpan<MeshRenderer> renderers, bool flipV, RaylibMeshes meshes)
    {
        int total = 0;
        foreach (MeshRenderer r in renderers)
            total += meshes.Resolve(r.Mesh!, flipV).VertexCount;
        Reserve(slot, total);
        slot.Grow(renderers.Length);
        slot.Count = renderers.Length;
        slot.FlipV = flipV;
        slot.Vertices = total;
        int offset = 0;
        for (int i = 0; i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh mesh = r.Mesh!;
            RMesh source = meshes.Resolve(mesh, flipV);
            Matrix4x4 model = r.transform.localToWorldMatrix;
            (slot.Renderers[i], slot.MeshIds[i], slot.MeshVersions[i], slot.Matrices[i]) = (r, mesh.Id, mesh.Version, model);
            int n = source.VertexCount;
            Transform(source, model, slot.Gpu.Vertices + offset * 3);
            new ReadOnlySpan<float>(source.TexCoords, n * 2).CopyTo(new Span<float>(slot.Gpu.TexCoords + offset * 2, n * 2));
            new ReadOnlySpan<byte>(source.Colors, n * 4).CopyTo(new Span<byte>(slot.Gpu.Colors + offset * 4, n * 4));
            offset += n;
        }
        Array.Clear(slot.Renderers, renderers.Length, slot.Renderers.Length - renderers.Length);
        RL.UpdateMeshBuffer(slot.Gpu, PositionBuffer, slot.Gpu.Vertices, total * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(slot.Gpu, TexCoordBuffer, slot.Gpu.TexCoords, total * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(slot.Gpu, ColorBuffer, slot.Gpu.Colors, total * 4, 0);
    }

    /// <summary>Makes the slot's GPU mesh hold at least <paramref name="vertices"/> corners, doubling as it grows.</summary>
    private static unsafe void Reserve(Slot slot, int vertices)
    {
        if (vertices <= slot.Capacity)
            return;
        if (slot.Capacity > 0)
            RL.UnloadMesh(slot.Gpu);
        int capacity = Math.Max(vertices, slot.Capacity * 2);
        var gpu = new RMesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        gpu.Vertices = RL.New<float>((uint)capacity * 3);
        gpu.TexCoords = RL.New<float>((uint)capacity * 2);
        gpu.Colors = RL.New<byte>((uint)capacity * 4);
        RL.UploadMesh(ref gpu, true);
        slot.Gpu = gpu;
        slot.Capacity = capacity;
    }

    private static unsafe void Transform(RMesh source, Matrix4x4 model, float* target)
    {
        var from = new ReadOnlySpan<Vector3>(source.Vertices, source.VertexCount);
        var to = new Span<Vector3>(target, source.VertexCount);
        for (int i = 0; i < from.Length; i++)
            to[i] = Vector3.Transform(from[i], model);
    }
}
