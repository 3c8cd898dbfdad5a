/*
 * Starts the client's shared services and drives their per-frame work in a fixed order. Each call
 * looks the service up in ClientServices again, so one replaced between frames receives the next
 * update.
 */
using Fish.Client.Res;

namespace Fish.Client.Core;

/// <summary>The global services run around the active logic every frame.</summary>
public static class GlobalUpdate
{
    /// <summary>File transfer, connection owner, effects and audio, loading overlay, then the player hub.</summary>
    public static void GlobalInit()
    {
        ClientServices.FTPClient.GlobalInit();
        ClientServices.Net.GlobalInit();
        ClientServices.GlobalAudioMgr.Ensure();
        ClientServices.GlobalLoading.GlobalInit();
        ClientServices.PlayerRole.Create();
        ClientServices.PlayerRole.OnInit();
    }

    public static void PreUpdate(float delta)
    {
    }

    public static void LateUpdate(float delta)
    {
        ClientServices.Net.Update(delta);
        ClientServices.FTPClient.Update(delta);
        ClientServices.GlobalEffectMgr.Update(delta);
        IGlobalAudioMgr audio = ClientServices.GlobalAudioMgr;
        // Counts the audio pause down by the frame time; zero or less means no countdown is
        // running. With 0.05 left and frames of 0.02 it goes 0.03, 0.01, -0.01, and Recover runs
        // in that third frame; the outer test then keeps it from running again.
        if (audio.m_fPause > 0)
        {
            audio.m_fPause -= delta;
            if (audio.m_fPause < 0)
                audio.Recover();
        }
        ClientServices.Hall.Update(delta);
        ClientServices.HeaderManager.Update(delta);
        ClientServices.GlobalLoading.Update(delta);
        // The scene's own update is skipped while no scene exists; the object manager below is
        // updated either way.
        if (ClientServices.Scene.SceneExists)
            ClientServices.Scene.LateUpdate(delta);
        ClientServices.SceneObjMgr.Update(delta);
    }

    public static void OnLogicChange()
    {
        ClientServices.GlobalAudioMgr.Ensure();
        ClientServices.GlobalEffectMgr.Clear();
    }
}
