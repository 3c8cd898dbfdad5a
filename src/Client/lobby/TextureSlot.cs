using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// A texture widget as the picture loader fills it; a widget destroyed before its picture arrives
/// is left alone.
/// </summary>
public sealed class TextureSlot(UITexture texture) : Res.IUITexture
{
    public Texture? mainTexture
    {
        get => texture.mainTexture;
        set
        {
            if (EngineObject.IsAlive(texture))
                texture.mainTexture = value;
        }
    }

    public void MakePixelPerfect()
    {
        if (EngineObject.IsAlive(texture))
            texture.MakePixelPerfect();
    }
}
