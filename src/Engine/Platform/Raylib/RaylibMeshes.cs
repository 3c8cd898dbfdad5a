using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// GPU copies of our meshes, keyed by mesh id: uploaded on first draw and again when the mesh's
/// version changes; freed by <see cref="Sweep"/> once the mesh was collected or dropped from the
/// asset cache. Each triangle corner is its own vertex, so any index count fits raylib's 16-bit
/// indices and a render texture's flipped rows get a copy of their own.
/// </summary>
internal sealed class RaylibMeshes : IDisposable
{
    private sealed class Entry
    {
        public RMesh Gpu;
        public int Version;
        public WeakReference<Mesh> Owner = null!;
    }

    private readonly Dictionary<(int Id, bool FlipV), Entry> m_Entries = new();
    private readonly List<(int, bool)> m_Dead = new();

    /// <summary>Number of meshes on the GPU.</summary>
    public int Count => m_Entries.Count;

    /// <summary>The GPU copy of a mesh with its texture rows flipped or not, uploaded when new or changed.</summary>
    public RMesh Resolve(Mesh mesh, bool flipV)
    {
        var key = (mesh.Id, flipV);
        if (!m_Entries.TryGetValue(key, out Entry? e))
        {
            e = new Entry { Owner = new WeakReference<Mesh>(mesh), Version = mesh.Version };
            e.Gpu = Upload(mesh, flipV);
            m_Entries[key] = e;
        }
        else if (e.Version != mesh.Version)
        {
            RL.UnloadMesh(e.Gpu);
            e.Gpu = Upload(mesh, flipV);
            e.Version = mesh.Version;
        }
        return e.Gpu;
    }

    /// <summary>Frees GPU meshes whose mesh is gone or unloaded.</summary>
    public void Sweep()
    {
        m_Dead.Clear();
        foreach (var kv in m_Entries)
        {
            if (!kv.Value.Owner.TryGetTarget(out Mesh? m) || m.Unloaded)
                m_Dead.Add(kv.Key);
        }
        foreach (var key in m_Dead)
        {
            RL.UnloadMesh(m_Entries[key].Gpu);
            m_Entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in m_Entries.Values)
            RL.UnloadMesh(e.Gpu);
        m_Entries.Clear();
    }

    /// <summary>
    /// Uploads the mesh as the immediate path drew it: white where colours are missing, zero where
    /// texture coordinates are, v counted from the top row unless the texture's rows are flipped.
    /// The arrays are raylib's, so <c>UnloadMesh</c> frees them with the buffers.
    /// </summary>
    private static unsafe RMesh Upload(Mesh mesh, bool flipV)
    {
        Vector3[] v = mesh.vertices;
        Vector2[] uv = mesh.uv;
        Color[] colors = mesh.colors;
        int[] tris = mesh.triangles;
        int n = tris.Length - tris.Length % 3;
        var gpu = new RMesh { VertexCount = n, TriangleCount = n / 3 };
        gpu.Vertices = RL.New<float>((uint)Math.Max(1, n * 3));
        gpu.TexCoords = RL.New<float>((uint)Math.Max(1, n * 2));
        gpu.Colors = RL.New<byte>((uint)Math.Max(1, n * 4));
        for (int i = 0; i < n; i++)
        {
            int k = tris[i];
            Vector3 p = v[k];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            Vector2 t = uv.Length > k ? uv[k] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = flipV ? t.Y : 1f - t.Y;
            Color c = colors.Length > k ? colors[k] : Color.white;
            gpu.Colors[i * 4] = RaylibRenderer.ToByte(c.r);
            gpu.Colors[i * 4 + 1] = RaylibRenderer.ToByte(c.g);
            gpu.Colors[i * 4 + 2] = RaylibRenderer.ToByte(c.b);
            gpu.Colors[i * 4 + 3] = RaylibRenderer.ToByte(c.a);
        }
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }
}
