using System.Numerics;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The cannons' effects: the barrel cover, the moving light, the fire flash, the change effect, the
/// laser-ready effects, the laser's muzzle and beam and the skill avatar effect, from the effect
/// templates of the five cannon types. Timed effects go to the app-wide effect list, except the fire
/// flash: it plays on every echoed shot of every seat, so each barrel keeps one flash and shows it
/// again instead of making a new one per shot.
/// </summary>
public sealed class LauncherEffectMgr
{
    public const int TypeCount = 5;
    public const int SeatCount = 4;

    public const string FireName = "Fire";
    public const string FireFolder = "SceneRes/Prefab/Effect/Launcher/BulletLauncher/GunBarrelFire/";
    public const string GaiName = "GaiEffect";
    public const string GaiFolder = "SceneRes/Prefab/Effect/Launcher/BulletLauncher/GunBarrelGai/";
    public const string MoveLightName = "MoveLight";
    public const string MoveLightFolder = "SceneRes/Prefab/Effect/Launcher/BulletLauncher/GunBarrelMoveLight/";
    public const string LiveName = "LauncherSkillLive";
    public const string LiveFolder = "SceneRes/Prefab/Effect/Launcher/Skill/Live/";
    public const string MuzzleName = "LauncherSkillMuzzle";
    public const string MuzzleFolder = "SceneRes/Prefab/Effect/Launcher/Skill/Muzzle/";
    public const string LaserName = "LauncherSkillMain";
    public const string LaserFolder = "SceneRes/Prefab/Effect/Launcher/Skill/Main/";
    public const string AvatarName = "Skill10";
    public const string AvatarFolder = "SceneRes/Prefab/Effect/Skill/";
    public const string ChangeName = "LauncherChange";
    public const string ChangeFolder = "SceneRes/Prefab/Effect/Launcher/Change/";
    public const string ActiveName = "LauncherSkillActive0";
    public const string ActiveFolder = "SceneRes/Prefab/Effect/Launcher/Skill/Active/";

    public const float ChangeLife = 0.5f;
    public const float LaserLife = 1.3f;
    public const float AvatarLife = 1.5f;

    /// <summary>The cannon type whose beam stays in the scene instead of turning with its barrel.</summary>
    public const byte SceneBeamType = 3;

    private readonly Template?[] m_GunFireObj = new Template?[TypeCount];
    private readonly Template?[] m_GaiEftObj = new Template?[TypeCount];
    private readonly Template?[] m_MoveLightObj = new Template?[TypeCount];
    private Template? m_ChangeEftObj;
    private Template? m_SkillActiveObj;
    private Template? m_SkillAvatarObj;
    private readonly Template?[] m_SkillLiveObj = new Template?[TypeCount];
    private readonly Template?[] m_SkillMuzzleObj = new Template?[TypeCount];
    private readonly Template?[] m_SkillLaserOjb = new Template?[TypeCount];
    private GameObject? m_SkillActiveEft;
    private GameObject? m_SkillLiveEft;
    private GlobalEffectData? m_XPSkillMuzzleEft;
    private readonly GameObject?[] m_MoveLightEft = new GameObject?[SeatCount];

    // One fire flash per barrel: the barrel's root, the flash under it and the time it still shows.
    private readonly Transform?[] m_FlashParent = new Transform?[SeatCount * 2];
    private readonly GameObject?[] m_Flash = new GameObject?[SeatCount * 2];
    private readonly byte[] m_FlashType = new byte[SeatCount * 2];
    private readonly float[] m_FlashLeft = new float[SeatCount * 2];

    private static ISceneHost Host => SceneServices.Host;

    public LauncherEffectMgr() => SceneCalls.Add("LauncherEffectMgr.Create");

    public GameObject? SkillActiveEft => m_SkillActiveEft;

    public GameObject? SkillLiveEft => m_SkillLiveEft;

    public GlobalEffectData? XPSkillMuzzleEft => m_XPSkillMuzzleEft;

    public GameObject? MoveLightEft(byte clientSeat) => clientSeat < SeatCount ? m_MoveLightEft[clientSeat] : null;

    private static string Name(string prefix, int type) => prefix + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Init()
    {
        SceneCalls.Add("LauncherEffectMgr.Init");
        for (int i = 0; i < TypeCount; i++)
        {
            m_GunFireObj[i] = Host.LoadTemplate(Name(FireName, i), FireFolder);
            m_GaiEftObj[i] = Host.LoadTemplate(Name(GaiName, i), GaiFolder);
            m_MoveLightObj[i] = Host.LoadTemplate(Name(MoveLightName, i), MoveLightFolder);
            m_SkillLiveObj[i] = Host.LoadTemplate(Name(LiveName, i), LiveFolder);
            m_SkillMuzzleObj[i] = Host.LoadTemplate(Name(MuzzleName, i), MuzzleFolder);
            m_SkillLaserOjb[i] = Host.LoadTemplate(Name(LaserName, i), LaserFolder);
        }
        m_SkillAvatarObj = Host.LoadTemplate(AvatarName, AvatarFolder);
        m_ChangeEftObj = Host.LoadTemplate(ChangeName, ChangeFolder);
        m_SkillActiveObj = Host.LoadTemplate(ActiveName, ActiveFolder);
    }

    /// <summary>Hides the fire flashes whose time is over.</summary>
    public void Update(float delta)
    {
        SceneCalls.Add("LauncherEffectMgr.Update");
        for (int i = 0; i < m_Flash.Length; i++)
        {
            if (m_FlashLeft[i] <= 0f)
                continue;
            m_FlashLeft[i] -= delta;
            if (m_FlashLeft[i] <= 0f && EngineObject.IsAlive(m_Flash[i]))
                m_Flash[i]!.SetActive(false);
        }
    }

    /// <summary>Nothing is kept per effect that could be removed one by one.</summary>
    public void RemoveAtEffect() => SceneCalls.Add("LauncherEffectMgr.RemoveAtEffect");

    public void ShutDown()
    {
        SceneCalls.Add("LauncherEffectMgr.Shutdown");
        foreach (Template?[] set in (Template?[][])[m_GunFireObj, m_GaiEftObj, m_MoveLightObj, m_SkillLiveObj, m_SkillMuzzleObj, m_SkillLaserOjb])
        {
            for (int i = 0; i < set.Length; i++)
            {
                Host.UnloadTemplate(set[i]);
                set[i] = null;
            }
        }
        Host.UnloadTemplate(m_SkillActiveObj);
        Host.UnloadTemplate(m_ChangeEftObj);
        m_SkillActiveObj = null;
        m_ChangeEftObj = null;
        Array.Clear(m_FlashParent);
        Array.Clear(m_Flash);
        Array.Clear(m_FlashLeft);
    }

    private static Template? Of(Template?[] set, byte type) => type < set.Length ? set[type] : null;

    private static GameObject? Make(Template? template, Transform? parent, bool onUI)
    {
        if (template is null || EngineObject.Instantiate(template, parent) is not { } go)
            return null;
        if (onUI)
            GlobalEffectMgr.SetEffectOnUI(go);
        return go;
    }

    // The pictures under a barrel root point out of a bottom-row barrel; a top-row barrel turns its
    // parts half round inside its root, and its effects turn with them.
    private static void FaceRow(GameObject go, bool topRow)
    {
        if (topRow)
            go.transform.localRotation = EngineMath.Euler(0f, 0f, 180f);
    }

    private static bool IsTopRowBarrel(Transform parent)
    {
        if (SceneRuntime.SceneLogic?.PlayerMgr is not { } players)
            return false;
        for (byte seat = 2; seat < SeatCount; seat++)
        {
            if (ReferenceEquals(players.GetPlayer(seat)?.Launcher.Barrel.BaseTransform, parent))
                return true;
        }
        return false;
    }

    private static void Timed(GameObject go, float life) => SceneServices.Effects.AddEffect(new GlobalEffectData(go, 0f, life, 1f));

    private static void Kill(ref GameObject? kept)
    {
        if (EngineObject.IsAlive(kept))
            EngineObject.Destroy(kept);
        kept = null;
    }

    // ----- barrel effects -----

    /// <summary>The cover effect on the barrel's cover point; a type without one has none. It lives as long as the barrel.</summary>
    public void PlayGaiEffect(Transform? parent, byte type)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayGaiEffect", type);
        if (parent is not null)
            Make(Of(m_GaiEftObj, type), parent, true);
    }

    /// <summary>The seat's moving light on its barrel; a rebuilt barrel gets a new one.</summary>
    public void PlayMoveLight(Transform? parent, byte type, byte clientSeat)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayMoveLight", type, clientSeat);
        if (clientSeat >= SeatCount)
            return;
        Kill(ref m_MoveLightEft[clientSeat]);
        m_MoveLightEft[clientSeat] = Make(Of(m_MoveLightObj, type), parent, true);
        if (m_MoveLightEft[clientSeat] is { } light)
            FaceRow(light, clientSeat >= 2);
    }

    public void SetActiveMoveLight(bool shown, byte clientSeat)
    {
        if (clientSeat < SeatCount && EngineObject.IsAlive(m_MoveLightEft[clientSeat]))
            m_MoveLightEft[clientSeat]!.SetActive(shown);
    }

    /// <summary>The flash of an echoed shot on the barrel's root, shown for the cannon type's fire interval.</summary>
    public void PlayGunBarrelFire(Transform? parent, byte type)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayGunBarrelFire", type);
        if (parent is null || Of(m_GunFireObj, type) is not { } template)
            return;
        LauncherData[]? list = LauncherSetting.LauncherDataList;
        float life = list is not null && type < list.Length ? list[type].Interval : 0f;
        int slot = FlashSlot(parent, type);
        if (slot < 0)
        {
            // More barrels than seats can only be a transient; such a flash is an ordinary timed effect.
            if (Make(template, parent, false) is { } extra)
            {
                FaceRow(extra, IsTopRowBarrel(parent));
                Timed(extra, life);
            }
            return;
        }
        if (!EngineObject.IsAlive(m_Flash[slot]))
        {
            m_Flash[slot] = Make(template, parent, false);
            if (m_Flash[slot] is { } made)
                FaceRow(made, IsTopRowBarrel(parent));
            m_FlashParent[slot] = parent;
            m_FlashType[slot] = type;
        }
        GameObject? flash = m_Flash[slot];
        if (flash is null)
            return;
        // Shown again from its start: a new echo restarts the flash.
        flash.SetActive(false);
        flash.SetActive(true);
        m_FlashLeft[slot] = life;
    }

    /// <summary>The slot of the barrel's flash, or a free one (its barrel is gone); -1 when all are taken.</summary>
    private int FlashSlot(Transform parent, byte type)
    {
        int free = -1;
        for (int i = 0; i < m_Flash.Length; i++)
        {
            if (ReferenceEquals(m_FlashParent[i], parent) && EngineObject.IsAlive(parent) && m_FlashType[i] == type)
                return i;
            if (free < 0 && !EngineObject.IsAlive(m_FlashParent[i]))
                free = i;
        }
        if (free >= 0)
        {
            Kill(ref m_Flash[free]);
            m_FlashParent[free] = null;
            m_FlashLeft[free] = 0f;
        }
        return free;
    }

    /// <summary>The fire flash kept for a barrel root, or null.</summary>
    public GameObject? FlashOf(Transform? parent)
    {
        for (int i = 0; i < m_Flash.Length; i++)
        {
            if (parent is not null && ReferenceEquals(m_FlashParent[i], parent))
                return m_Flash[i];
        }
        return null;
    }

    /// <summary>The change effect at a cannon's point in UI space.</summary>
    public void PlayChangeLauncherEft(Vector2 pos)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayChangeLauncherEft", (long)MathF.Round(pos.X * 1000f), (long)MathF.Round(pos.Y * 1000f));
        if (Make(m_ChangeEftObj, Host.UIPanelTransform, false) is not { } go)
            return;
        go.transform.position = new Vector3(pos.X, pos.Y, 0f);
        Timed(go, ChangeLife);
    }

    /// <summary>The skill effect on another player's avatar.</summary>
    public void PlayAvatarEft(Transform? parent)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayAvatarEft");
        if (Make(m_SkillAvatarObj, parent, false) is { } go)
            Timed(go, AvatarLife);
    }

    // ----- laser -----

    /// <summary>The "laser ready" effect at the own cannon, under the UI panel; one at a time.</summary>
    public void PlayXPSKillActiveEft(Transform? parent, Vector2 pos)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayXPSKillActiveEft");
        Kill(ref m_SkillActiveEft);
        m_SkillActiveEft = Make(m_SkillActiveObj, parent, true);
        if (m_SkillActiveEft is not null)
            m_SkillActiveEft.transform.position = new Vector3(pos.X, pos.Y, 0f);
    }

    /// <summary>The cannon type's "laser ready" glow on the own barrel; one at a time.</summary>
    public void PlayXPSkillLiveEft(Transform? parent, byte type, Vector2 pos)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayXPSkillLiveEft", type);
        Kill(ref m_SkillLiveEft);
        m_SkillLiveEft = Make(Of(m_SkillLiveObj, type), parent, true);
        if (m_SkillLiveEft is not null)
            m_SkillLiveEft.transform.position = new Vector3(pos.X, pos.Y, 0f);
    }

    public void StopXPSkillActiveEft()
    {
        SceneCalls.Add("LauncherEffectMgr.StopXPSkillActiveEft");
        Kill(ref m_SkillActiveEft);
    }

    public void StopXPSKillLiveEft()
    {
        SceneCalls.Add("LauncherEffectMgr.StopXPSKillLiveEft");
        Kill(ref m_SkillLiveEft);
    }

    /// <summary>The laser's muzzle on the barrel, at the beam's start point brought to UI space, for the laser's cool-down.</summary>
    public void PlayXPSkillMuzzleEft(Transform? parent, byte type, Vector3 pos, float life)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayXPSkillMuzzleEft", type);
        if (Make(Of(m_SkillMuzzleObj, type), parent, true) is not { } go)
            return;
        go.transform.position = SceneRuntime.WorldToTapu(pos);
        m_XPSkillMuzzleEft = new GlobalEffectData(go, 0f, life, 1f);
        SceneServices.Effects.AddEffect(m_XPSkillMuzzleEft);
    }

    /// <summary>
    /// The beam of a seat's laser for 1.3 s. The freezing cannon's beam stays where it was fired,
    /// turned for its row and set a little behind the start point; the others turn with their barrel.
    /// </summary>
    public void PlayLaserEft(Transform? parent, byte type, byte clientSeat, Vector2 direction, Vector3 position, float angle)
    {
        SceneCalls.Add("LauncherEffectMgr.PlayLaserEft", type, clientSeat);
        if (Of(m_SkillLaserOjb, type) is not { } template)
            return;
        GameObject? go;
        if (type == SceneBeamType)
        {
            // No parent: the timer below ends it even when the seat leaves meanwhile.
            go = Make(template, null, false);
            if (go is null)
                return;
            go.transform.localRotation = EngineMath.Euler(0f, 0f, clientSeat < 2 ? angle : 180f - angle);
            go.transform.position = new Vector3(position.X - 5f * direction.X, position.Y - 5f * direction.Y, position.Z + 2f);
        }
        else
        {
            go = Make(template, parent, false);
            if (go is null)
                return;
            go.transform.localPosition = Vector3.Zero;
            FaceRow(go, clientSeat >= 2);
        }
        Timed(go, LaserLife);
    }
}
