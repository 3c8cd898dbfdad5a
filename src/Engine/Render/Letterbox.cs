namespace Fish.Engine;

/// <summary>
/// Fits the fixed-size virtual screen into a window of any size, keeping its aspect, and maps window
/// pixels back into virtual pixels (bottom-left origin, y up, as the game's screen space expects).
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, int VirtualWidth, int VirtualHeight)
{
    public float Width => VirtualWidth * Scale;
    public float Height => VirtualHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (virtualWidth <= 0 || virtualHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(virtualWidth), "virtual screen must have a size");
        float scale = Math.Min(Math.Max(windowWidth, 1) / (float)virtualWidth, Math.Max(windowHeight, 1) / (float)virtualHeight);
        float offsetX = (windowWidth - virtualWidth * scale) * 0.5f;
        float offsetY = (windowHeight - virtualHeight * scale) * 0.5f;
        return new Letterbox(offsetX, offsetY, scale, virtualWidth, virtualHeight);
    }

    /// <summary>Window pixel (top-left origin, y down) to virtual pixel (bottom-left origin, y up).</summary>
    public (float X, float Y) WindowToVirtual(float windowX, float windowY)
    {
        float x = (windowX - OffsetX) / Scale;
        float yDown = (windowY - OffsetY) / Scale;
        return (x, VirtualHeight - yDown);
    }
}
