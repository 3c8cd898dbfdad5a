using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Fish.Engine.Platform.Raylib;

/// <summary>Window settings: the window's first size and the fixed virtual screen the game draws into.</summary>
public sealed record WindowSettings(string Title, int WindowWidth = 1280, int WindowHeight = 720, int VirtualWidth = 1280, int VirtualHeight = 720, int TargetFps = 60);

/// <summary>
/// The native window. The game draws into a virtual screen of fixed size (a render texture), which is
/// letter-boxed into the resizable window; the mouse is mapped back into virtual pixels.
/// All calls belong to the thread that opened the window.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly int m_ThreadId;
    private RenderTexture2D m_Screen;
    private bool m_Disposed;
    private int m_Fps;

    public RaylibWindow(WindowSettings settings, Action<TraceLogLevel, string> log)
    {
        RaylibLog.Install(log);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(settings.WindowWidth, settings.WindowHeight, settings.Title);
        if (!RL.IsWindowReady() || RaylibLog.FatalSeen)
            throw new InvalidOperationException("the window could not be opened");
        // Escape belongs to the game's own back-key rules, not to raylib's close shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(settings.TargetFps);
        m_Fps = settings.TargetFps;
        RL.SetWindowMinSize(320, 180);
        m_ThreadId = Environment.CurrentManagedThreadId;
        VirtualWidth = settings.VirtualWidth;
        VirtualHeight = settings.VirtualHeight;
        m_Screen = RL.LoadRenderTexture(VirtualWidth, VirtualHeight);
        RL.SetTextureFilter(m_Screen.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Paces frames to <paramref name="fps"/>; 0 or less neither waits nor syncs to the display, so
    /// a frame lasts only as long as its work.
    /// </summary>
    public void SetFramePacing(int fps)
    {
        CheckThread();
        fps = Math.Max(0, fps);
        if (fps == m_Fps)
            return;
        if (fps == 0)
            RL.ClearWindowState(ConfigFlags.VSyncHint);
        else if (m_Fps == 0)
            RL.SetWindowState(ConfigFlags.VSyncHint);
        RL.SetTargetFPS(fps);
        m_Fps = fps;
    }

    public int VirtualWidth { get; }
    public int VirtualHeight { get; }

    public bool CloseRequested { get { CheckThread(); return RL.WindowShouldClose(); } }

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public float FrameTime { get { CheckThread(); return RL.GetFrameTime(); } }

    public Letterbox Letterbox
    {
        get
        {
            CheckThread();
            return Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), VirtualWidth, VirtualHeight);
        }
    }

    /// <summary>Mouse position in virtual pixels, bottom-left origin.</summary>
    public (float X, float Y) MouseVirtual
    {
        get
        {
            Vector2 mouse = RL.GetMousePosition();
            return Letterbox.WindowToVirtual(mouse.X, mouse.Y);
        }
    }

    /// <summary>Starts drawing into the virtual screen.</summary>
    public void BeginVirtualFrame(RColor clear)
    {
        CheckThread();
        RL.BeginTextureMode(m_Screen);
        RL.ClearBackground(clear);
    }

    /// <summary>Ends the virtual screen and presents it letter-boxed in the window.</summary>
    public void EndVirtualFrame()
    {
        CheckThread();
        RL.EndTextureMode();
        Letterbox box = Letterbox;
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, VirtualWidth, -VirtualHeight);
        var dest = new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height);
        // The virtual screen's alpha is whatever blending left there; present it opaque.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(m_Screen.Texture, source, dest, Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndDrawing();
        if (RaylibLog.FatalSeen)
            throw new InvalidOperationException("raylib reported a fatal error");
    }

    /// <summary>
    /// Ends a frame that draws nothing: takes in the window's events (input, the close button), then
    /// lets another ready thread run, so unpaced frames that wait on other threads (a download, a
    /// loader) do not keep those threads off a busy processor. A timed pause would cost a whole
    /// scheduler slice a frame on a loaded machine.
    /// </summary>
    public void EndUndrawnFrame()
    {
        CheckThread();
        RL.PollInputEvents();
        Thread.Yield();
    }

    /// <summary>Writes the virtual screen (not the letter-boxed window) to a PNG file.</summary>
    public void SaveScreenshot(string path)
    {
        CheckThread();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Image image = RL.LoadImageFromTexture(m_Screen.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            if (!RL.ExportImage(image, path))
                throw new IOException("could not write the screenshot " + path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// The virtual screen's pixels inside <paramref name="rect"/> (virtual pixels, bottom-left
    /// origin) as RGB24, top row first; clamped to the screen, null when nothing is left.
    /// </summary>
    public unsafe PixelImage? ReadPixels(Rect rect)
    {
        CheckThread();
        int x0 = Math.Clamp((int)rect.x, 0, VirtualWidth), y0 = Math.Clamp((int)rect.y, 0, VirtualHeight);
        int x1 = Math.Clamp((int)(rect.x + rect.width), 0, VirtualWidth), y1 = Math.Clamp((int)(rect.y + rect.height), 0, VirtualHeight);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0)
            return null;
        byte* rgba = (byte*)Rlgl.ReadTexturePixels(m_Screen.Texture.Id, VirtualWidth, VirtualHeight, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            var image = PixelImage.Create(w, h, PixelLayout.Rgb24);
            byte[] dst = image.Pixels;
            // Texture rows are stored bottom-up: row r of the texture is virtual y = r.
            for (int row = 0; row < h; row++)
            {
                int srcRow = y1 - 1 - row;
                byte* src = rgba + ((long)srcRow * VirtualWidth + x0) * 4;
                int o = row * w * 3;
                for (int i = 0; i < w; i++)
                {
                    dst[o++] = src[i * 4];
                    dst[o++] = src[i * 4 + 1];
                    dst[o++] = src[i * 4 + 2];
                }
            }
            return image;
        }
        finally
        {
            RL.MemFree(rgba);
        }
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        CheckThread();
        RL.UnloadRenderTexture(m_Screen);
        RL.CloseWindow();
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != m_ThreadId)
            throw new InvalidOperationException("window calls belong to the thread that opened it");
    }
}
