using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.MiniGames.Car;

/// <summary>What the car race window asks of the lobby around it: its templates, sounds, boxes,
/// tips, the recharge pane, texts and avatars.</summary>
internal interface ICarWindowHost
{
    Template? LoadTemplate(string name, string folder);

    void Sound(Audio.OrdianryMusic sound);

    void BgMusic(Audio.EffectBGType music);

    void MessageBox(string text, MssageType kind);

    void Tip(string text);

    void ShowPayGold();

    string GetString(string key);

    /// <summary>The built-in head picture of a face id of 14 or less.</summary>
    Texture? HeadTexture(uint faceId);

    /// <summary>Asks the avatar service for a player's uploaded picture; it comes back through the lobby.</summary>
    void RequestHeader(uint userId, uint faceId, HeaderOptType opt, object? extra);

    /// <summary>Lets the lobby's share card, when there is one, show the gold won since the game was entered.</summary>
    void ShareShow();

    /// <summary>Adds a round's reckoning to the share card's won gold, when there is one.</summary>
    void ShareGold(int amount);

    /// <summary>
    /// Gives a freshly built window the current language's look: the window is no pane, so nothing
    /// else refreshes it, and in a right-to-left language its labels would keep unjoined letters.
    /// </summary>
    void ApplyLangue(Transform window);
}

/// <summary>The lobby's own facades behind the car race window.</summary>
internal sealed class CarWindowHost : ICarWindowHost
{
    private const float TipSeconds = 1f;

    public Template? LoadTemplate(string name, string folder) =>
        ResManager.Instance.LoadObject<Template>(name, folder, ResType.GameRes, false, "");

    public void Sound(Audio.OrdianryMusic sound) => GlobalAudioMgr.Instance.PlayOrdianryMusic(sound, false, false, 1f);

    public void BgMusic(Audio.EffectBGType music) => GlobalAudioMgr.Instance.PlayerBGMusic(music);

    public void MessageBox(string text, MssageType kind) => Fish.Client.UI.GlobalEffectMgr.Instance.ShowMessageBox(text, (int)kind, 0, 0);

    public void Tip(string text) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, TipSeconds, false);

    public void ShowPayGold() => GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold);

    public string GetString(string key) => Fish.Config.Lang.StringTable.GetString(key);

    public Texture? HeadTexture(uint faceId) => GlobalHallUIMgr.Instance.HeadTexture(faceId);

    public void RequestHeader(uint userId, uint faceId, HeaderOptType opt, object? extra) =>
        HeaderManager.Instance.GetPlayerHeader(userId, faceId, opt, extra);

    public void ShareShow() => GlobalHallUIMgr.Instance.GameShare?.LveaveGame();

    public void ShareGold(int amount) => GlobalHallUIMgr.Instance.GameShare?.AddGlod(amount);

    public void ApplyLangue(Transform window) => Fish.Client.Core.Utility.OnChangeLangue(window);
}
