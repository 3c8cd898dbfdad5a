namespace Fish.Engine;

/// <summary>
/// A texture as the game sees it: CPU-side RGBA32 pixels (top row first) that the window backend
/// uploads on demand. Every texture gets a process-unique <see cref="Id"/>, which is what draw lists
/// carry; <see cref="Version"/> changes whenever the pixels change, so the backend re-uploads.
/// Id 0 is reserved for the built-in white pixel.
/// </summary>
public class Texture2D : Asset
{
    private static int ms_NextId;
    private static readonly Dictionary<int, WeakReference<Texture2D>> ms_Live = new();

    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException("pixel data must hold width × height RGBA32 pixels", nameof(rgba));
        this.width = width;
        this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        Id = Interlocked.Increment(ref ms_NextId);
        lock (ms_Live)
            ms_Live[Id] = new WeakReference<Texture2D>(this);
    }

    public int Id { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA32, row-major, top row first.</summary>
    public byte[] pixels { get; }

    public int Version { get; private set; }

    /// <summary>Marks the pixels as changed (after writing into <see cref="pixels"/>).</summary>
    public void Apply() => Version++;

    /// <summary>Finds a live texture by id (the backend resolves draw-list ids through this).</summary>
    public static Texture2D? FromId(int id)
    {
        lock (ms_Live)
            return ms_Live.TryGetValue(id, out var weak) && weak.TryGetTarget(out var texture) ? texture : null;
    }

    protected internal override void OnUnload()
    {
        lock (ms_Live)
            ms_Live.Remove(Id);
    }
}
