using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Engine;

using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.MiniGames;

/// <summary>
/// What a table window reaches outside itself besides the player services: sounds, faces, the
/// lobby's panes and the random chip spots. Tests hand a recording stand-in with a seeded random.
/// </summary>
public interface IMiniGameWindowHost
{
    Random Random { get; }

    void PlaySound(Audio.OrdianryMusic sound);

    void PlayMusic(Audio.EffectBGType music);

    /// <summary>The built-in face for ids 0 to 14, else none.</summary>
    Texture? BuiltInFace(uint faceId);

    void RequestFace(uint userId, uint faceId, HeaderOptType kind, object? extra);

    void ShowPayWnd(PayType type);

    void ShowNameCard(uint userId, Texture? face, bool myself);

    void QueryUser(uint userId);
}
