using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Triangles in local space. Generated shapes are centred on the origin; the renderer draws both
/// faces, so winding does not matter. The window's renderer keeps a GPU copy and uploads it again
/// when an array is set: to change a mesh, assign the changed array (elements edited in place are not seen).
/// </summary>
public sealed class Mesh : Asset
{
    // Ids are unique in the process, so a backend may key its GPU copies by them whatever host made the mesh.
    private static int ms_NextId;

    private Vector3[] m_Vertices = [];
    private Vector2[] m_Uv = [];
    private Color[] m_Colors = [];
    private int[] m_Triangles = [];

    /// <summary>Process-unique id a backend keys its GPU copy by.</summary>
    internal int Id { get; } = Interlocked.Increment(ref ms_NextId);

    /// <summary>Grows whenever an array is replaced, so a GPU copy knows to upload again.</summary>
    internal int Version { get; private set; }

    /// <summary>Set once the asset cache has dropped the mesh; its GPU copy may go.</summary>
    internal bool Unloaded { get; private set; }

    public Vector3[] vertices
    {
        get => m_Vertices;
        set => Replace(ref m_Vertices, value);
    }

    /// <summary>Texture coordinates, v from the texture's bottom row.</summary>
    public Vector2[] uv
    {
        get => m_Uv;
        set => Replace(ref m_Uv, value);
    }

    /// <summary>Optional per-vertex colours (white when empty).</summary>
    public Color[] colors
    {
        get => m_Colors;
        set => Replace(ref m_Colors, value);
    }

    public int[] triangles
    {
        get => m_Triangles;
        set => Replace(ref m_Triangles, value);
    }

    protected internal override void OnUnload() => Unloaded = true;

    private void Replace<T>(ref T[] field, T[] value)
    {
        field = value ?? [];
        Version++;
    }

    /// <summary>A 1×1 quad in the xy plane, facing −z (towards a default camera).</summary>
    public static Mesh Quad()
    {
        var m = new Mesh { name = "Quad" };
        m.vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        m.uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        m.triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    /// <summary>A unit cube with each face mapped to the whole texture.</summary>
    public static Mesh Box()
    {
        var m = new Mesh { name = "Box" };
        var verts = new Vector3[24];
        var uvs = new Vector2[24];
        var tris = new int[36];
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = normals[f];
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            verts[f * 4] = c - u * 0.5f - v * 0.5f;
            verts[f * 4 + 1] = c + u * 0.5f - v * 0.5f;
            verts[f * 4 + 2] = c + u * 0.5f + v * 0.5f;
            verts[f * 4 + 3] = c - u * 0.5f + v * 0.5f;
            uvs[f * 4] = new(0, 0);
            uvs[f * 4 + 1] = new(1, 0);
            uvs[f * 4 + 2] = new(1, 1);
            uvs[f * 4 + 3] = new(0, 1);
            int[] local = [0, 1, 2, 0, 2, 3];
            for (int i = 0; i < 6; i++)
                tris[f * 6 + i] = f * 4 + local[i];
        }
        m.vertices = verts;
        m.uv = uvs;
        m.triangles = tris;
        return m;
    }

    /// <summary>A UV sphere of diameter 1.</summary>
    public static Mesh Sphere(int rings = 12, int slices = 16)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                verts.Add(0.5f * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)));
                uvs.Add(new Vector2((float)s / slices, 1f - (float)r / rings));
            }
        }
        var tris = new List<int>();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * (slices + 1) + s, b = a + slices + 1;
                tris.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        return new Mesh { name = "Sphere", vertices = [.. verts], uv = [.. uvs], triangles = [.. tris] };
    }

    /// <summary>A cylinder (top radius = bottom radius) or cone (top radius 0) of height 1 along y.</summary>
    public static Mesh Cylinder(float bottomRadius = 0.5f, float topRadius = 0.5f, int slices = 16)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int s = 0; s <= slices; s++)
        {
            float t = 2 * MathF.PI * s / slices;
            float c = MathF.Cos(t), sn = MathF.Sin(t);
            verts.Add(new Vector3(c * bottomRadius, -0.5f, sn * bottomRadius));
            verts.Add(new Vector3(c * topRadius, 0.5f, sn * topRadius));
            uvs.Add(new Vector2((float)s / slices, 0));
            uvs.Add(new Vector2((float)s / slices, 1));
        }
        var tris = new List<int>();
        for (int s = 0; s < slices; s++)
        {
            int a = s * 2;
            tris.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }
        int bottom = verts.Count;
        verts.Add(new Vector3(0, -0.5f, 0));
        uvs.Add(new Vector2(0.5f, 0.5f));
        int top = verts.Count;
        verts.Add(new Vector3(0, 0.5f, 0));
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (int s = 0; s < slices; s++)
        {
            tris.AddRange([bottom, s * 2, s * 2 + 2]);
            if (topRadius > 0)
                tris.AddRange([top, s * 2 + 3, s * 2 + 1]);
        }
        return new Mesh { name = topRadius > 0 ? "Cylinder" : "Cone", vertices = [.. verts], uv = [.. uvs], triangles = [.. tris] };
    }

    public static Mesh Cone(float radius = 0.5f, int slices = 16) => Cylinder(radius, 0f, slices);
}
