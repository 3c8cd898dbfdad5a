namespace Fish.Engine;

/// <summary>
/// The drawing seam. The host calls <see cref="Render"/> once per frame, after LateUpdate and the
/// destroy pass and before end-of-frame routines, on the main thread. A window backend draws the
/// scene there; the headless host has none (rendering is a no-op).
/// </summary>
public interface IRenderer
{
    void Render(GameHost host);
}
