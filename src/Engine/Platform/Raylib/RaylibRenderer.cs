using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RBlend = Raylib_cs.BlendMode;
using RShader = Raylib_cs.Shader;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// Draws a frame: cameras that target render textures, then the screen cameras by depth into the
/// virtual screen, then the UI draw list on top, then presents. Scene geometry is submitted in
/// world space with each camera's matrices; the UI list in virtual pixels with y up. State changes
/// (texture, program, blend, clip) flush raylib's batch; <see cref="Stats"/> counts them.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IFrameReader, IDisposable
{
    private const int TransparentQueue = RendererOrder.TransparentQueue;

    private readonly RaylibWindow m_Window;
    private readonly RaylibTextures m_Textures = new();
    private readonly RaylibShaders m_Shaders;
    private readonly RaylibMeshes m_Meshes = new();
    private readonly RaylibMeshBatches m_Batches = new();
    private readonly List<MeshRenderer> m_Run = new(64);
    // raylib's material for uploaded meshes: its program, texture and colour are set per draw.
    private Raylib_cs.Material m_MeshMaterial;
    private readonly List<Camera> m_Cameras = new(8);
    private readonly List<DrawRun> m_Runs = new(64);
    private readonly QuadReorder m_Reorder = new();
    private readonly List<Renderer> m_Visible = new(256);
    // Sorting through an IComparer wraps it in a new delegate per call; a cached Comparison does not.
    private readonly Comparison<Renderer> m_Order = RendererOrder.Comparison;
    private readonly Shader m_DefaultShader = Shader.Find(BuiltinShaders.UiDefault)!;
    private readonly Shader m_SoftClipShader = Shader.Find(BuiltinShaders.UiSoftClip)!;
    private uint m_BoundTexture = uint.MaxValue;
    private uint m_BoundProgram = uint.MaxValue;
    private int m_BoundMaterial = int.MinValue;
    private int m_BoundMaterialVersion = -1;
    private BlendMode m_Blend = BlendMode.Alpha;
    private int m_Frame;
    private readonly UnpacedDrawGate m_DrawGate = new();
    private readonly long m_Opened = PerfClock.Timestamp();
    private readonly List<(DrawOrderKey Key, Renderer Renderer, UICamera Camera)> m_UiRenderers = new(32);
    private readonly Comparison<(DrawOrderKey Key, Renderer Renderer, UICamera Camera)> m_UiOrder = static (a, b) => a.Key.CompareTo(b.Key);
    private bool m_UiSpace;
    private int m_LastClip;
    // The current UI clip fades its edges: default-material quads draw with the soft-clip program.
    private bool m_SoftClip;
    private bool m_SoftClipDirty;
    private Vector4 m_ClipEdges;
    private Vector4 m_ClipSoftness;
    private Matrix3x2 m_UiMatrix;
    private bool? m_DepthTest;
    private bool? m_DepthWrite;

    public RaylibRenderer(RaylibWindow window)
    {
        m_Window = window;
        m_Shaders = new RaylibShaders(m_Textures);
    }

    /// <summary>The UI's list, drawn over the scene cameras.</summary>
    public DrawList UiDrawList { get; set; } = new();

    /// <summary>Fills <see cref="UiDrawList"/> each frame (the widgets by default); null when the list is filled elsewhere.</summary>
    public Action<DrawList, IGlyphSource?>? UiFiller { get; set; } = UIDrawBuilder.Fill;

    /// <summary>Glyph atlases to grow once per frame before drawing.</summary>
    public GlyphAtlas? Glyphs { get; set; }

    public RenderStats Stats { get; } = new();

    public Color ClearColor { get; set; } = Color.black;

    public void Render(GameHost host)
    {
        if (!m_DrawGate.ShouldDraw(PerfClock.SecondsSince(m_Opened), Application.targetFrameRate, Application.unpacedDrawRate, ScreenCapture.HasPending))
        {
            m_Window.EndUndrawnFrame();
            return;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = PerfClock.Timestamp();
        RenderFrame();
        Stats.RenderSeconds = PerfClock.SecondsSince(start);
        Stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    private void RenderFrame()
    {
        Stats.Reset();
        Glyphs?.Update();
        if (UiFiller is { } fill)
        {
            fill(UiDrawList, Glyphs);
            // Glyphs first asked for by this fill are rasterised now and the list refilled, so new
            // text shows in the frame it appears in.
            if (Glyphs is not null && Glyphs.Update() > 0)
                fill(UiDrawList, Glyphs);
        }
        CollectCameras();
        m_Batches.BeginFrame();
        // Off-screen cameras first, so the screen pass can show their pictures.
        foreach (Camera cam in m_Cameras)
        {
            if (cam.targetTexture is { } rt)
            {
                RL.BeginTextureMode(m_Textures.Target(rt));
                DrawCamera(cam, rt.width, rt.height);
                Flush();
                RL.EndTextureMode();
            }
        }
        m_Window.BeginVirtualFrame(ToRaylib(ClearColor, opaque: true));
        foreach (Camera cam in m_Cameras)
        {
            if (cam.targetTexture is null)
                DrawCamera(cam, m_Window.VirtualWidth, m_Window.VirtualHeight);
        }
        // Every camera flushes at its end, so what was drawn so far is the cameras' pass.
        Stats.SceneDrawCalls = Stats.DrawCalls;
        DrawUi(UiDrawList);
        Flush();
        ResetState();
        m_Batches.EndFrame();
        long present = PerfClock.Timestamp();
        m_Window.EndVirtualFrame();
        Stats.DriverSeconds += PerfClock.SecondsSince(present);
        if (++m_Frame % 120 == 0)
        {
            m_Textures.Sweep();
            m_Meshes.Sweep();
        }
    }

    public PixelImage? ReadPixels(Rect rect) => m_Window.ReadPixels(rect);

    public void Dispose()
    {
        m_Batches.Dispose();
        m_Meshes.Dispose();
        unsafe
        {
            // Only the map array is ours: UnloadMaterial would also unload the program and texture it last drew with.
            if (m_MeshMaterial.Maps is not null)
                RL.MemFree(m_MeshMaterial.Maps);
        }
        m_Shaders.Dispose();
        m_Textures.Dispose();
    }

    private void CollectCameras()
    {
        m_Cameras.Clear();
        IReadOnlyList<Camera> all = Camera.allCameras;
        for (int i = 0; i < all.Count; i++)
        {
            // A camera that carries the UI camera belongs to the UI pass.
            if (!all[i].IsDestroyed && all[i].GetComponent<UICamera>() is null)
                m_Cameras.Add(all[i]);
        }
        // Render() asks a disabled camera for one picture; those are not in the enabled list.
        // Their owners keep them reachable through RenderRequested, which DrawCamera clears.
        m_Cameras.AddRange(Camera.Requested);
        Camera.Requested.Clear();
        m_Cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        Stats.CamerasRendered = m_Cameras.Count;
    }

    private void DrawCamera(Camera cam, int targetW, int targetH)
    {
        cam.RenderRequested = false;
        Rect px = cam.pixelRect;
        int x = (int)px.x, y = (int)px.y, w = (int)px.width, h = (int)px.height;
        if (w <= 0 || h <= 0)
            return;
        Flush();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        // glClear leaves depth alone while depth writes are off.
        SetDepth(test: true, write: true);
        if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            Color c = cam.backgroundColor;
            Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
            Rlgl.ClearScreenBuffers();
        }
        else if (cam.clearFlags == CameraClearFlags.Depth)
        {
            // rlgl clears colour and depth together; masking colour writes leaves only the depth clear.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.worldToCameraMatrix));
        Rlgl.DisableBackfaceCulling();
        CollectVisible(cam);
        Matrix4x4 camToWorld = Matrix4x4.Identity;
        Matrix4x4.Invert(cam.worldToCameraMatrix, out camToWorld);
        Vector3 camRight = Vector3.TransformNormal(Vector3.UnitX, camToWorld);
        Vector3 camUp = Vector3.TransformNormal(Vector3.UnitY, camToWorld);
        for (int i = 0; i < m_Visible.Count;)
        {
            Renderer r = m_Visible[i];
            bool opaque = r.EffectiveQueue < TransparentQueue;
            SetDepth(test: true, write: opaque);
            int run = MeshRun(i);
            if (run > 1)
            {
                DrawMeshRun(i, run);
                i += run;
                continue;
            }
            DrawRenderer(r, camRight, camUp, cam.transform.position);
            i++;
        }
        Flush();
        SetDepth(test: false, write: true);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetW, targetH);
    }

    private void DrawRenderer(Renderer r, Vector3 right, Vector3 up, Vector3 eye)
    {
        switch (r)
        {
            case MeshRenderer mr:
                DrawMesh(mr);
                break;
            case WorldSprite ws:
                DrawSprite(ws);
                break;
            case ParticleSystem ps:
                DrawParticles(ps, right, up);
                break;
            case TrailRenderer tr:
                DrawTrail(tr, eye);
                break;
        }
        Stats.SceneObjects++;
    }

    private void CollectVisible(Camera cam)
    {
        m_Visible.Clear();
        IReadOnlyList<Renderer> all = Renderer.allEnabled;
        Vector3 camPos = cam.transform.position;
        Vector3 forward = cam.transform.forward;
        for (int i = 0; i < all.Count; i++)
        {
            Renderer r = all[i];
            if (r.IsDestroyed || (cam.cullingMask & (1 << r.gameObject.layer)) == 0)
                continue;
            r.SortDistance = Vector3.Dot(r.transform.position - camPos, forward);
            m_Visible.Add(r);
        }
        m_Visible.Sort(m_Order);
    }

    private void DrawMesh(MeshRenderer mr)
    {
        Mesh? mesh = mr.Mesh;
        Material? mat = mr.sharedMaterial;
        if (mesh is null || mat is null)
            return;
        if (m_UiSpace)
            DrawMeshVertices(mr, mesh, mat);
        else
            DrawUploadedMesh(mr, mesh, mat);
    }

    /// <summary>
    /// A scene camera's mesh: its GPU copy drawn in one call, the material's colour as the program's
    /// diffuse colour (the vertices carry only their own), the model matrix done by the GPU.
    /// </summary>
    private void DrawUploadedMesh(MeshRenderer mr, Mesh mesh, Material mat)
    {
        int[] tris = mesh.triangles;
        if (tris.Length < 3)
            return;
        bool flipV = BindMesh(mat);
        Raylib_cs.Mesh gpu = m_Meshes.Resolve(mesh, flipV);
        Stats.SceneTriangles += tris.Length / 3;
        SubmitMesh(gpu, Matrix4x4.Transpose(mr.transform.localToWorldMatrix));
    }

    /// <summary>
    /// How many renderers from <paramref name="first"/> on draw as one merged mesh: uploaded meshes
    /// one after another with the same material, whose program has no vertex stage of its own (raylib's
    /// uses the model matrix only to place the vertices, which the merge moves on the CPU). The pass's order
    /// puts a material's opaque renderers together; a merged batch keeps a transparent run's order, and an
    /// opaque run's only as far as the depth test needs none, so the picture is the same.
    /// </summary>
    private int MeshRun(int first)
    {
        if (m_Visible[first] is not MeshRenderer head || !Mergeable(head) || head.sharedMaterial!.shader.VertexSource is not null)
            return 1;
        int n = 1, vertices = head.Mesh!.vertices.Length;
        while (first + n < m_Visible.Count && m_Visible[first + n] is MeshRenderer next && ReferenceEquals(next.sharedMaterial, head.sharedMaterial)
            && next.EffectiveQueue == head.EffectiveQueue && Mergeable(next) && vertices + next.Mesh!.vertices.Length <= RaylibMeshBatches.MaxVertices)
        {
            vertices += next.Mesh.vertices.Length;
            n++;
        }
        return n;
    }

    private static bool Mergeable(MeshRenderer mr) =>
        mr.Mesh is { } mesh && mesh.triangles.Length >= 3 && mesh.vertices.Length <= RaylibMeshBatches.MaxVertices && mr.sharedMaterial is not null;

    private void DrawMeshRun(int first, int count)
    {
        m_Run.Clear();
        for (int i = first; i < first + count; i++)
        {
            var mr = (MeshRenderer)m_Visible[i];
            m_Run.Add(mr);
            Stats.SceneTriangles += mr.Mesh!.triangles.Length / 3;
            Stats.SceneObjects++;
        }
        bool flipV = BindMesh(m_Run[0].sharedMaterial!);
        SubmitMesh(m_Batches.Build(CollectionsMarshal.AsSpan(m_Run), flipV, m_Run[0].EffectiveQueue < TransparentQueue, Stats), Matrix4x4.Identity);
    }

    /// <summary>Binds a mesh's material; raylib draws a mesh at once, so whatever the batch holds goes first.</summary>
    private bool BindMesh(Material mat)
    {
        Flush();
        Bind(mat, mat.mainTexture?.Id ?? 0, out bool flipV);
        unsafe
        {
            if (m_MeshMaterial.Maps is null)
                m_MeshMaterial = RL.LoadMaterialDefault();
            m_MeshMaterial.Shader = m_Shaders.Program(mat.shader);
            m_MeshMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = m_BoundTexture;
            m_MeshMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(mat.color);
        }
        return flipV;
    }

    /// <summary>Draws an uploaded mesh with the bound material (the matrix in raylib's order) as one call.</summary>
    private void SubmitMesh(Raylib_cs.Mesh gpu, Matrix4x4 model)
    {
        long start = PerfClock.Timestamp();
        RL.DrawMesh(gpu, m_MeshMaterial, model);
        Stats.DriverSeconds += PerfClock.SecondsSince(start);
        Stats.DrawCalls++;
        // The batch is empty: the next draw selects its texture again.
        m_BoundTexture = uint.MaxValue;
    }

    /// <summary>A UI-layer mesh, mapped to virtual pixels vertex by vertex among the panels' quads.</summary>
    private void DrawMeshVertices(MeshRenderer mr, Mesh mesh, Material mat)
    {
        Bind(mat, mat.mainTexture?.Id ?? 0, out bool flipV);
        Color tint = mat.color;
        Matrix4x4 model = mr.transform.localToWorldMatrix;
        Vector3[] v = mesh.vertices;
        Vector2[] uv = mesh.uv;
        Color[] colors = mesh.colors;
        int[] tris = mesh.triangles;
        Stats.SceneTriangles += tris.Length / 3;
        BeginPrimitives(DrawMode.Triangles);
        for (int i = 0; i < tris.Length; i++)
        {
            int k = tris[i];
            Color c = colors.Length > k ? Mul(colors[k], tint) : tint;
            Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            Vector2 t = uv.Length > k ? uv[k] : Vector2.Zero;
            Rlgl.TexCoord2f(t.X, flipV ? t.Y : 1f - t.Y);
            Vertex(Vector3.Transform(v[k], model));
        }
        Rlgl.End();
    }

    private void DrawSprite(WorldSprite ws)
    {
        UIAtlas? atlas = ws.atlas;
        if (atlas?.texture is not { } tex || !ws.TryGetUv(out Vector4 uv))
            return;
        Material? mat = ws.sharedMaterial;
        Bind(mat, tex.Id, out bool flipV);
        if (flipV)
            uv = new Vector4(uv.X, 1f - uv.Y, uv.Z, 1f - uv.W);
        Color c = Mul(ws.color, mat?.color ?? Color.white);
        (Vector2 min, Vector2 max) = ws.LocalRect;
        Matrix4x4 model = ws.transform.localToWorldMatrix;
        Stats.SceneTriangles += 2;
        BeginPrimitives(DrawMode.Quads);
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        Quad3(Vector3.Transform(new Vector3(min.X, max.Y, 0f), model), Vector3.Transform(new Vector3(min.X, min.Y, 0f), model),
            Vector3.Transform(new Vector3(max.X, min.Y, 0f), model), Vector3.Transform(new Vector3(max.X, max.Y, 0f), model), uv);
        Rlgl.End();
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        ReadOnlySpan<Particle> particles = ps.Particles;
        if (particles.Length == 0)
            return;
        Material? mat = ps.sharedMaterial;
        Bind(mat, mat?.mainTexture?.Id ?? 0, out _);
        bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
        Matrix4x4 model = ps.transform.localToWorldMatrix;
        Color tint = mat?.color ?? Color.white;
        Stats.SceneTriangles += 2 * particles.Length;
        BeginPrimitives(DrawMode.Quads);
        foreach (ref readonly Particle p in particles)
        {
            ps.Evaluate(in p, out float size, out Color c);
            c = Mul(c, tint);
            Vector3 centre = local ? Vector3.Transform(p.Position, model) : p.Position;
            float rad = p.Rotation * MathF.PI / 180f;
            float cs = MathF.Cos(rad) * size * 0.5f, sn = MathF.Sin(rad) * size * 0.5f;
            Vector3 ax = right * cs + up * sn, ay = up * cs - right * sn;
            Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            Quad3(centre - ax + ay, centre - ax - ay, centre + ax - ay, centre + ax + ay, new Vector4(0, 0, 1, 1));
        }
        Rlgl.End();
    }

    private void DrawTrail(TrailRenderer tr, Vector3 eye)
    {
        int count = tr.positionCount;
        if (count < 2)
            return;
        Material? mat = tr.sharedMaterial;
        Bind(mat, mat?.mainTexture?.Id ?? 0, out _);
        Color tint = mat?.color ?? Color.white;
        float now = Time.time;
        Stats.SceneTriangles += 2 * (count - 1);
        BeginPrimitives(DrawMode.Quads);
        for (int i = 0; i + 1 < count; i++)
        {
            ref readonly TrailRenderer.Point pa = ref tr.PointAt(i);
            ref readonly TrailRenderer.Point pb = ref tr.PointAt(i + 1);
            Vector3 a = pa.Position, b = pb.Position;
            Vector3 side = Vector3.Cross(b - a, eye - a);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            float fa = tr.Fade(pa, now), fb = tr.Fade(pb, now);
            Vector3 sa = side * (tr.WidthAt(fa) * 0.5f), sb = side * (tr.WidthAt(fb) * 0.5f);
            Color ca = Mul(tr.ColorAt(fa), tint), cb = Mul(tr.ColorAt(fb), tint);
            Rlgl.Color4ub(ToByte(ca.r), ToByte(ca.g), ToByte(ca.b), ToByte(ca.a));
            Rlgl.TexCoord2f(0, 0);
            Vertex(a + sa);
            Rlgl.TexCoord2f(0, 1);
            Vertex(a - sa);
            Rlgl.Color4ub(ToByte(cb.r), ToByte(cb.g), ToByte(cb.b), ToByte(cb.a));
            Rlgl.TexCoord2f(1, 1);
            Vertex(b - sb);
            Rlgl.TexCoord2f(1, 0);
            Vertex(b + sb);
        }
        Rlgl.End();
    }

    private void DrawUi(DrawList list)
    {
        Flush();
        int w = m_Window.VirtualWidth, h = m_Window.VirtualHeight;
        Rlgl.Viewport(0, 0, w, h);
        // Virtual pixels with y up map straight onto the framebuffer's own orientation.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, w, 0, h, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        SetDepth(test: false, write: false);
        m_LastClip = int.MinValue;
        m_SoftClip = false;
        CollectUiRenderers();
        int next = 0;
        ReadOnlySpan<DrawSegment> segments = list.Segments;
        if (segments.Length == 0)
        {
            m_Reorder.Apply(list, 0, list.Count);
            DrawQuads(list, 0, list.Count);
        }
        else
        {
            // Effects on the UI layer go between the panels by the one draw-order key; the panels
            // between two effects are regrouped together.
            for (int from = 0; from < segments.Length;)
            {
                while (next < m_UiRenderers.Count && m_UiRenderers[next].Key.CompareTo(segments[from].Key) < 0)
                    DrawUiRenderer(next++);
                int to = from + 1;
                while (to < segments.Length && (next == m_UiRenderers.Count || m_UiRenderers[next].Key.CompareTo(segments[to].Key) >= 0))
                    to++;
                DrawSegments(list, segments[from..to]);
                from = to;
            }
        }
        while (next < m_UiRenderers.Count)
            DrawUiRenderer(next++);
        Flush();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Consecutive panels with nothing drawn between them: regrouped as one where they are small
    /// enough, else each on its own, then drawn as one list (a run may go on from one panel into the next).
    /// </summary>
    private void DrawSegments(DrawList list, ReadOnlySpan<DrawSegment> segments)
    {
        int start = segments[0].Start;
        int count = segments[^1].Start + segments[^1].Count - start;
        if (count <= QuadReorder.MaxQuads)
        {
            m_Reorder.Apply(list, start, count);
        }
        else
        {
            foreach (DrawSegment seg in segments)
                m_Reorder.Apply(list, seg.Start, seg.Count);
        }
        DrawQuads(list, start, count);
    }

    private void DrawQuads(DrawList list, int start, int count)
    {
        if (count <= 0)
            return;
        QuadBatcher.Build(list, start, count, m_Runs);
        ReadOnlySpan<DrawQuad> quads = list.Quads;
        foreach (DrawRun run in m_Runs)
        {
            if (run.ClipIndex != m_LastClip)
            {
                Flush();
                int clip = m_LastClip = run.ClipIndex;
                if (clip < 0)
                {
                    Rlgl.DisableScissorTest();
                    m_SoftClip = false;
                }
                else
                {
                    Rect r = list.GetClip(clip);
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
                    m_ClipSoftness = list.GetClipSoftness(clip);
                    m_ClipEdges = new Vector4(r.x, r.y, r.xMax, r.yMax);
                    m_SoftClip = m_ClipSoftness != Vector4.Zero;
                    m_SoftClipDirty = m_SoftClip;
                }
            }
            Material? mat = run.MaterialId == 0 ? null : Material.FromId(run.MaterialId);
            Bind(mat, run.TextureId, out bool flipV);
            BeginPrimitives(DrawMode.Quads);
            for (int i = run.Start; i < run.Start + run.Count; i++)
            {
                ref readonly DrawQuad q = ref quads[i];
                Rlgl.Color4ub(ToByte(q.Color.r), ToByte(q.Color.g), ToByte(q.Color.b), ToByte(q.Color.a));
                Vector4 uv = flipV ? new Vector4(q.Uv.X, 1f - q.Uv.Y, q.Uv.Z, 1f - q.Uv.W) : q.Uv;
                // Counter-clockwise from the top-left, as raylib's own quads.
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
                Rlgl.TexCoord2f(uv.X, uv.W);
                Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
                Rlgl.TexCoord2f(uv.Z, uv.W);
                Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
                Rlgl.TexCoord2f(uv.Z, uv.Y);
                Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
            }
            Rlgl.End();
            Stats.UiQuads += run.Count;
            // Raylib flushes a full batch by itself; count those flushes too.
            Stats.DrawCalls += (run.Count - 1) / QuadBatcher.BatchQuads;
        }
    }

    private void CollectUiRenderers()
    {
        m_UiRenderers.Clear();
        if (UICamera.list.Count == 0)
            return;
        IReadOnlyList<Renderer> all = Renderer.allEnabled;
        for (int i = 0; i < all.Count; i++)
        {
            Renderer r = all[i];
            if (r.IsDestroyed)
                continue;
            UICamera? cam = UICamera.FindCameraForLayer(r.gameObject.layer);
            if (cam is null)
                continue;
            var key = new DrawOrderKey(cam.drawDepth, r.EffectiveQueue, SortingLayer.GetLayerValueFromName(r.sortingLayerName), r.sortingOrder, 0, 0, r.transform.position.Z - cam.transform.position.Z);
            m_UiRenderers.Add((key, r, cam));
        }
        m_UiRenderers.Sort(m_UiOrder);
    }

    private void DrawUiRenderer(int index)
    {
        var (_, r, cam) = m_UiRenderers[index];
        // Scissor from the last clipped run must not cut the effect.
        Flush();
        Rlgl.DisableScissorTest();
        m_SoftClip = false;
        m_UiSpace = true;
        m_UiMatrix = cam.WorldToScreenMatrix();
        DrawRenderer(r, Vector3.UnitX, Vector3.UnitY, cam.transform.position);
        Flush();
        m_UiSpace = false;
        m_LastClip = int.MinValue;
    }

    private void Quad3(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, Vector4 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Vertex(tl);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Vertex(bl);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Vertex(br);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Vertex(tr);
    }

    /// <summary>A world-space vertex: as it is for a scene camera, mapped to virtual pixels in the UI pass.</summary>
    private void Vertex(Vector3 p)
    {
        if (m_UiSpace)
        {
            Vector2 s = Vector2.Transform(new Vector2(p.X, p.Y), m_UiMatrix);
            Rlgl.Vertex2f(s.X, s.Y);
            return;
        }
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Makes texture, program, uniforms and blend current, flushing the batch when any of them changes.</summary>
    private void Bind(Material? material, int textureId, out bool flipV)
    {
        uint tex = m_Textures.Resolve(textureId, out flipV);
        Shader shader = material?.shader ?? (m_SoftClip ? m_SoftClipShader : m_DefaultShader);
        RShader program = m_Shaders.Program(shader);
        // A material whose program reads none of its values binds as its shader alone (see Material.BatchKey).
        int matId = material?.BatchKey ?? 0;
        int matVersion = material is { shader.ReadsMaterial: true } ? material.Version : 0;
        bool softUniforms = m_SoftClipDirty && shader == m_SoftClipShader;
        bool stateChanged = tex != m_BoundTexture || program.Id != m_BoundProgram || shader.Blend != m_Blend
            || matId != m_BoundMaterial || matVersion != m_BoundMaterialVersion || softUniforms;
        if (!stateChanged)
            return;
        Flush();
        if (shader.Blend != m_Blend)
            SetBlend(shader.Blend);
        if (program.Id != m_BoundProgram)
        {
            unsafe
            {
                Rlgl.SetShader(program.Id, program.Locs);
            }
            m_BoundProgram = program.Id;
        }
        if (material is not null)
            m_Shaders.Apply(program, material);
        if (softUniforms)
        {
            m_Shaders.SetVector(program, "_ClipRect", m_ClipEdges);
            m_Shaders.SetVector(program, "_ClipSoftness", m_ClipSoftness);
            m_SoftClipDirty = false;
        }
        m_BoundMaterial = matId;
        m_BoundMaterialVersion = matVersion;
        Rlgl.SetTexture(tex);
        m_BoundTexture = tex;
    }

    /// <summary>Begins primitives; raylib resets the texture when the primitive mode changes, so it is selected again.</summary>
    private void BeginPrimitives(DrawMode mode)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(m_BoundTexture);
    }

    private void Flush()
    {
        if (m_BoundTexture == uint.MaxValue)
            return;
        long start = PerfClock.Timestamp();
        Rlgl.DrawRenderBatchActive();
        Stats.DriverSeconds += PerfClock.SecondsSince(start);
        Stats.DrawCalls++;
        // Raylib's batch keeps its own texture per draw; re-select ours after flushing.
        m_BoundTexture = uint.MaxValue;
    }

    private void ResetState()
    {
        Rlgl.SetTexture(0);
        unsafe
        {
            Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        }
        SetBlend(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        m_DepthTest = null;
        m_DepthWrite = null;
        m_BoundProgram = uint.MaxValue;
        m_BoundMaterial = int.MinValue;
        m_BoundMaterialVersion = -1;
    }

    /// <summary>Opaque programs write their colour as it is: blending them would read the target for every pixel for nothing.</summary>
    private void SetBlend(BlendMode blend)
    {
        if (blend == BlendMode.Opaque)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(blend == BlendMode.Additive ? RBlend.Additive : RBlend.Alpha);
        }
        m_Blend = blend;
    }

    private void SetDepth(bool test, bool write)
    {
        if (test == m_DepthTest && write == m_DepthWrite)
            return;
        Flush();
        m_DepthTest = test;
        m_DepthWrite = write;
        if (test)
            Rlgl.EnableDepthTest();
        else
            Rlgl.DisableDepthTest();
        if (write)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
    }

    private static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    internal static Raylib_cs.Color ToRaylib(Color c, bool opaque = false) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), opaque ? (byte)255 : ToByte(c.a));
}
