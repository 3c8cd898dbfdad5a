namespace Fish.Engine;

/// <summary>
/// An off-screen colour target with a depth buffer. A camera draws into it when set as its
/// <see cref="Camera.targetTexture"/>; a texture widget shows it by <see cref="Texture.Id"/>.
/// The GPU side is created by the window backend on first use; headless runs only keep the size.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24)
        : base(width, height) => this.depth = depth;

    /// <summary>Depth-buffer bits (0: none).</summary>
    public int depth { get; }

    /// <summary>Set by the backend when released, so the GPU side is freed once.</summary>
    internal bool Released { get; private set; }

    public void Release() => Released = true;

    protected internal override void OnUnload()
    {
        Release();
        base.OnUnload();
    }
}
