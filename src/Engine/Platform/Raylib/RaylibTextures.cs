using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// GPU copies of our textures, keyed by texture id: CPU textures are uploaded on first use and
/// again when their version changes (glyph pages only in their changed region); render textures
/// are created on first use. Textures whose owner was collected or released are freed by
/// <see cref="Sweep"/>.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    private sealed class Entry
    {
        public RTexture Gpu;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version;
        public WeakReference<Texture> Owner = null!;
    }

    private readonly Dictionary<int, Entry> m_Entries = new();
    private readonly List<int> m_Dead = new();

    public uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>GL id for a draw-list texture id; the white pixel for 0 or unknown ids.</summary>
    public uint Resolve(int textureId, out bool flipV)
    {
        flipV = false;
        if (textureId == 0)
            return WhiteId;
        if (!m_Entries.TryGetValue(textureId, out Entry? e))
        {
            Texture? tex = Texture.FindById(textureId);
            if (tex is null)
                return WhiteId;
            e = Create(tex);
            m_Entries[textureId] = e;
        }
        if (!e.Owner.TryGetTarget(out Texture? owner))
            return WhiteId;
        if (e.IsTarget)
        {
            flipV = true;
            return e.Target.Texture.Id;
        }
        Refresh(e, (Texture2D)owner);
        return e.Gpu.Id;
    }

    /// <summary>The GPU target of a render texture (created on first use).</summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (!m_Entries.TryGetValue(rt.Id, out Entry? e))
        {
            e = Create(rt);
            m_Entries[rt.Id] = e;
        }
        return e.Target;
    }

    /// <summary>Frees GPU textures whose owner is gone or released.</summary>
    public void Sweep()
    {
        m_Dead.Clear();
        foreach (var kv in m_Entries)
        {
            bool gone = !kv.Value.Owner.TryGetTarget(out Texture? t) || t is RenderTexture { Released: true };
            if (gone)
                m_Dead.Add(kv.Key);
        }
        foreach (int id in m_Dead)
        {
            Free(m_Entries[id]);
            m_Entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in m_Entries.Values)
            Free(e);
        m_Entries.Clear();
    }

    private static Entry Create(Texture tex)
    {
        var e = new Entry { Owner = new WeakReference<Texture>(tex) };
        if (tex is RenderTexture rt)
        {
            e.IsTarget = true;
            e.Target = RL.LoadRenderTexture(rt.width, rt.height);
            RL.SetTextureFilter(e.Target.Texture, rt.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            return e;
        }
        var t2 = (Texture2D)tex;
        e.Gpu = Upload(t2);
        e.Version = t2.Version;
        if (t2 is GlyphPage page)
            page.MarkUploaded();
        return e;
    }

    private static unsafe RTexture Upload(Texture2D t)
    {
        uint id;
        fixed (byte* p = t.pixels)
            id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new RTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(gpu, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        return gpu;
    }

    private static unsafe void Refresh(Entry e, Texture2D t)
    {
        if (t is GlyphPage page)
        {
            var d = page.Dirty;
            if (d.Width == 0)
                return;
            // Upload only the changed rows: copy them into a tight buffer for UpdateTextureRec.
            byte[] rows = System.Buffers.ArrayPool<byte>.Shared.Rent(d.Width * d.Height * 4);
            for (int y = 0; y < d.Height; y++)
                Buffer.BlockCopy(t.pixels, ((d.Y + y) * t.width + d.X) * 4, rows, y * d.Width * 4, d.Width * 4);
            fixed (byte* p = rows)
                RL.UpdateTextureRec(e.Gpu, new Rectangle(d.X, d.Y, d.Width, d.Height), p);
            System.Buffers.ArrayPool<byte>.Shared.Return(rows);
            page.MarkUploaded();
            e.Version = t.Version;
            return;
        }
        if (e.Version == t.Version)
            return;
        fixed (byte* p = t.pixels)
            RL.UpdateTexture(e.Gpu, p);
        e.Version = t.Version;
    }

    private static void Free(Entry e)
    {
        if (e.IsTarget)
            RL.UnloadRenderTexture(e.Target);
        else
            Rlgl.UnloadTexture(e.Gpu.Id);
    }
}
