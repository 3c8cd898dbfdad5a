namespace Fish.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// Anything a quad can be textured with: CPU textures and render textures. Every texture gets a
/// process-unique <see cref="Id"/>, which is what draw lists carry. Id 0 is the built-in white pixel.
/// </summary>
public abstract class Texture : Asset
{
    // Ids are unique in the process, so backends may key their caches by them whatever host made the texture.
    private static int ms_NextId;
    private static readonly LiveById<Texture> ms_Live = new();

    protected Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        Id = Interlocked.Increment(ref ms_NextId);
        ms_Live.Add(Id, this);
    }

    public int Id { get; }

    public int width { get; }

    public int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Finds a live texture of any kind by id (the backend resolves draw-list ids through this).</summary>
    public static Texture? FindById(int id) => ms_Live.Find(id);

    protected internal override void OnUnload() => ms_Live.Remove(Id);
}
