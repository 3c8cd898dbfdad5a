using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The screen facts, read once per host, and the 16:9 letter-box of the scene camera: screens
/// narrower than 16:9 get equal bands above and below; wider ones keep the full viewport.
/// </summary>
public static class Resolution
{
    /// <summary>16:9 as a 32-bit float.</summary>
    public const float DEFAULT_ASPECT = 1.7777778f;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Screens> ms_Screens = new(static () => new Screens());

    private static Screens S => ms_Screens.GetOrCreate();

    private sealed class Screens
    {
        public int m_nScreenWidth;
        public int m_nScreenHeight;
        public float m_nOrgAspect;
        public bool m_bIsHD;
        public Camera? m_SceneCamara;
    }


    public static int m_nScreenWidth
    {
        get => S.m_nScreenWidth;
        set => S.m_nScreenWidth = value;
    }

    public static int m_nScreenHeight
    {
        get => S.m_nScreenHeight;
        set => S.m_nScreenHeight = value;
    }

    public static float m_nOrgAspect
    {
        get => S.m_nOrgAspect;
        set => S.m_nOrgAspect = value;
    }

    public static bool m_bIsHD
    {
        get => S.m_bIsHD;
        set => S.m_bIsHD = value;
    }

    public static Camera? m_SceneCamara
    {
        get => S.m_SceneCamara;
        set => S.m_SceneCamara = value;
    }

    public static bool IsHD => m_bIsHD;

    /// <summary>Finds the scene camera, records the screen and letter-boxes it. Runs before the start-up.</summary>
    public static void GlobalInit()
    {
        GameObject? go = GameObject.Find("SceneCamera");
        m_SceneCamara = go?.GetComponent<Camera>();
        if (m_SceneCamara is null)
            EngineLog.Warning("Resolution: no camera on \"SceneCamera\"; only the screen facts are recorded");
        m_nScreenWidth = Screen.width;
        m_nScreenHeight = Screen.height;
        m_bIsHD = m_nScreenWidth > 1280;
        m_nOrgAspect = m_nScreenWidth / (float)m_nScreenHeight;
        if (m_SceneCamara is not null)
            m_SceneCamara.aspect = DEFAULT_ASPECT;
        ResetViewport(true);
    }

    /// <summary>Re-applies the 16:9 aspect and letter-box (the UI root set-up calls it).</summary>
    public static void CheckResolution()
    {
        if (m_SceneCamara is not null)
            m_SceneCamara.aspect = DEFAULT_ASPECT;
        ResetViewport(true);
    }

    public static void ResetViewport(bool sixteenByNine)
    {
        Camera? cam = m_SceneCamara;
        if (cam is null)
            return;
        if (!sixteenByNine)
        {
            cam.rect = new Rect(0, 0, 1, 1);
            cam.aspect = m_nOrgAspect;
            return;
        }
        cam.aspect = DEFAULT_ASPECT;
        float a = 1f - (m_nScreenWidth / (float)m_nScreenHeight) / DEFAULT_ASPECT;
        if (a > 0.0001f)
            cam.rect = new Rect(0, a / 2f, 1, 1f - a);
    }

    public static int GetScreenWidth() => m_nScreenWidth;

    public static int GetScreenHeight() => m_nScreenHeight;

    /// <summary>Does nothing on this platform.</summary>
    public static void SwitchFullscreen()
    {
    }
}
