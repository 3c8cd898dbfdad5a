/*
 * Turns each request from a table window into one call on a shared client service, with no checks,
 * queue or cache between. The only state held is the random generator, so whatever a service does
 * on a failure reaches the window directly.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Engine;

using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.MiniGames;

/// <summary>The live road: the audio manager, the lobby facade, the avatar manager and the player's query manager.</summary>
public sealed class MiniGameWindowHost : IMiniGameWindowHost
{
    /// <summary>
    /// Unseeded, so chip spots differ from run to run. One generator serves the host's whole life,
    /// and Random does not support concurrent calls.
    /// </summary>
    public Random Random { get; } = new();

    public void PlaySound(Audio.OrdianryMusic sound) => ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)sound, false, false, 1f);

    public void PlayMusic(Audio.EffectBGType music) => GlobalAudioMgr.Instance.PlayerBGMusic(music);

    public Texture? BuiltInFace(uint faceId) => GlobalHallUIMgr.Instance.HeadTexture(faceId);

    public void RequestFace(uint userId, uint faceId, HeaderOptType kind, object? extra) => HeaderManager.Instance.GetPlayerHeader(userId, faceId, kind, extra);

    public void ShowPayWnd(PayType type) => GlobalHallUIMgr.Instance.ShowPayWnd(type);

    /// <summary>
    /// The card opens as another player's head even when myself is true; only that flag tells the
    /// two cases apart.
    /// </summary>
    public void ShowNameCard(uint userId, Texture? face, bool myself) =>
        GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, userId, face, myself, false);

    public void QueryUser(uint userId) => PlayerRole.Instance.QueryManager.QueryUserByUserID(userId);
}
