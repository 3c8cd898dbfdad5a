using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Audio = Fish.Client.Res.Audio;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The scene's button bar: a menu button that unfolds four buttons (leave the table, mail and
/// friends, shop, settings) over two backgrounds, with a red dot for waiting mail or gifts. The
/// open state is the menu button's check mark; <see cref="Update"/> moves the backgrounds' scale
/// towards it, a full opening or closing taking a quarter second.
/// </summary>
public sealed class SceneBtnsMrg
{
    public const string WindName = "SceneBtnWind";
    public const string WindFolder = "SceneRes/Prefab/UI/Btns/";
    public const string MenuBtnSprite0 = "SceneWind_MenusBtn0";
    public const string MenuBtnSprite1 = "SceneWind_MenusBtn1";

    // Children of the window as the bar binds them.
    public const int MenuBtnChild = 0;
    public const int BgChild = 1;
    public const int Bg1Child = 2;
    public const int FirstDotChild = 3;
    public const int MenuBtnCount = 4;
    public const int DotCount = 3;

    // Above these scales the backgrounds, then the buttons, show.
    private const float BgShowScale = 0.7f;
    private const float BtnShowScale = 0.95f;
    private const float ScalePerSecond = 4f;
    private const uint NewMailBit = 1;
    private const uint NewGiftBit = 4;

    /// <summary>One button of the bar: its object, its number, its check mark.</summary>
    public struct GameWindBtns
    {
        public GameObject? m_Obj;
        public byte m_Tag;
        public bool m_IsChecked;
    }

    public readonly GameWindBtns[] m_LiftBtnsList = new GameWindBtns[MenuBtnCount];
    public GameWindBtns m_BaseLiftBtn;
    private Transform? m_BaseTranf;
    private Template? m_obj;
    public readonly GameObject?[] m_WarningObj = new GameObject?[DotCount];
    private Transform? m_BaseBGTransF;
    private Transform? m_BaseBGTransF_1;

    private static ISceneHost Host => SceneServices.Host;

    /// <summary>The window copy, while the bar lives.</summary>
    public Transform? Root => m_BaseTranf;

    public bool IsOpen => m_BaseLiftBtn.m_IsChecked;

    // Each step is also reported to SceneCalls, which keeps nothing unless a test records the scene's order.
    public SceneBtnsMrg() => SceneCalls.Add("SceneBtnsMrg.Create");

    public void Init()
    {
        SceneCalls.Add("SceneBtnsMrg.Init");
        m_obj = Host.LoadTemplate(WindName, WindFolder);
        if (m_obj is null)
        {
            Host.Log("SceneBtnsMrg: template " + WindFolder + WindName + " missing");
            return;
        }
        GameObject copy = EngineObject.Instantiate(m_obj, Host.UIPanelTransform)!;
        Host.UnloadTemplate(m_obj);
        m_obj = null;
        m_BaseTranf = copy.transform;
        Host.ApplyLangue(m_BaseTranf);
        InitBtns();
    }

    public void InitBtns()
    {
        Transform root = m_BaseTranf!;
        m_BaseLiftBtn.m_Obj = root.GetChild(MenuBtnChild).GetChild(0).gameObject;
        UIEventListener.Get(m_BaseLiftBtn.m_Obj).onClick = OnLiftBaseBtnChecked;
        m_BaseBGTransF = root.GetChild(BgChild);
        m_BaseBGTransF_1 = root.GetChild(Bg1Child);
        for (int i = 0; i < MenuBtnCount; i++)
        {
            GameObject btn = m_BaseBGTransF.GetChild(i).gameObject;
            m_LiftBtnsList[i] = new GameWindBtns { m_Obj = btn, m_Tag = (byte)i, m_IsChecked = false };
            btn.SetActive(true);
            UIEventListener.Get(btn).onClick = OnLiftBtnCheck;
        }
        for (int i = 0; i < DotCount; i++)
            m_WarningObj[i] = root.GetChild(FirstDotChild + i).gameObject;
        m_BaseLiftBtn.m_IsChecked = false;
        RefreshDot();
    }

    public void Update(float delta)
    {
        SceneCalls.Add("SceneBtnsMrg.Update");
        if (m_BaseBGTransF is null || m_BaseBGTransF_1 is null)
            return;
        float rate = ScalePerSecond * delta;
        Vector3 s = m_BaseBGTransF.localScale;
        if (m_BaseLiftBtn.m_IsChecked)
        {
            if (s.X >= 1f)
                return;
            s += new Vector3(rate);
            if (s.X > 1f)
                s = Vector3.One;
            m_BaseBGTransF.localScale = s;
            m_BaseBGTransF_1.localScale = s;
            bool bg = s.X > BgShowScale;
            m_BaseBGTransF.gameObject.SetActive(bg);
            m_BaseBGTransF_1.gameObject.SetActive(bg);
            bool btns = s.X > BtnShowScale;
            for (int i = 0; i < MenuBtnCount; i++)
                m_LiftBtnsList[i].m_Obj?.SetActive(btns);
            if (btns)
                RefreshDot();
            return;
        }
        if (s.X > 0f)
        {
            s = Vector3.Max(s - new Vector3(rate), Vector3.Zero);
            m_BaseBGTransF.localScale = s;
            m_BaseBGTransF_1.localScale = s;
            if (s.X >= BgShowScale)
                return;
        }
        // Hidden already: nothing changes, so nothing is set again.
        if (!m_BaseBGTransF.gameObject.activeSelf && !m_BaseBGTransF_1.gameObject.activeSelf)
            return;
        m_BaseBGTransF.gameObject.SetActive(false);
        m_BaseBGTransF_1.gameObject.SetActive(false);
        RefreshDot();
    }

    public void UpdateWarningState()
    {
        SceneCalls.Add("SceneBtnsMrg.UpdateWarningState");
        RefreshDot();
    }

    // The bar's own refreshes are steps of its animation, not calls the scene's order log follows.
    private void RefreshDot()
    {
        for (int i = 0; i < DotCount; i++)
            m_WarningObj[i]?.SetActive(false);
        uint states = SceneMenu.Host.GetStatesData();
        if ((states & (NewMailBit | NewGiftBit)) == 0)
            return;
        m_WarningObj[m_BaseLiftBtn.m_IsChecked ? 2 : 0]?.SetActive(true);
    }

    public void OnLiftBaseBtnChecked(GameObject go)
    {
        _ = go; // the menu button is the only one bound here
        PlayerBtnMusic();
        m_BaseLiftBtn.m_IsChecked = !m_BaseLiftBtn.m_IsChecked;
    }

    public void OnLiftBtnCheck(GameObject go)
    {
        PlayerBtnMusic();
        byte tag = 0;
        for (int i = 0; i < MenuBtnCount; i++)
        {
            if (m_LiftBtnsList[i].m_Obj == go)
            {
                m_LiftBtnsList[i].m_IsChecked = true;
                tag = m_LiftBtnsList[i].m_Tag;
                break;
            }
        }
        switch (tag)
        {
            case 0:
                Leave();
                break;
            case 1:
                SceneMenu.Host.ShowFriendSysWnd();
                break;
            case 2:
                SceneMenu.Host.ShowShopSysWnd(SceneMenu.ShopProperty);
                break;
            case 3:
                SceneMenu.Host.ShowSettings();
                break;
        }
        m_BaseLiftBtn.m_IsChecked = false;
    }

    private static void Leave()
    {
        Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_BtnMusic, false, true, 1f);
        byte month = Host.RoleMe.GetMonthID();
        if (month != 0)
        {
            Host.ShowMatchMsgBox(ClientServices.Langue.StringTableGetString("Match_Leave_Warning"), month, MatchMsgBoxType.Match_Leave);
            return;
        }
        SceneRuntime.SceneLogic?.BackToHall();
        Host.PlayerBGMusic(Audio.EffectBGType.EffectBGSound2);
    }

    public void BaseBtnHide()
    {
        SceneCalls.Add("SceneBtnsMrg.BaseBtnHide");
        if (m_BaseLiftBtn.m_IsChecked)
            m_BaseLiftBtn.m_IsChecked = false;
    }

    public static void PlayerBtnMusic() => Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_BtnMusic, false, false, 1f);

    /// <summary>Shows the menu button open or closed (not called by the bar itself).</summary>
    public void ExchangeBaseBtnBg()
    {
        if (m_BaseLiftBtn.m_Obj is not { } btn)
            return;
        if (m_BaseLiftBtn.m_IsChecked)
        {
            m_BaseBGTransF?.gameObject.SetActive(true);
            ChangeBtnSpName(btn, MenuBtnSprite1);
        }
        else
            ChangeBtnSpName(btn, MenuBtnSprite0);
    }

    public static void ChangeBtnSpName(GameObject btn, string name)
    {
        if (btn.GetComponent<UIButton>() is not { } b)
            return;
        b.normalSprite = name;
        b.hoverSprite = name;
        b.pressedSprite = name;
        b.disabledSprite = name;
    }

    public void ShutDown()
    {
        SceneCalls.Add("SceneBtnsMrg.Shutdown");
        if (m_BaseTranf is not null)
            EngineObject.Destroy(m_BaseTranf.gameObject);
        m_BaseTranf = null;
        m_BaseBGTransF = null;
        m_BaseBGTransF_1 = null;
    }

    /// <summary>The scene logic's name for <see cref="ShutDown"/>.</summary>
    public void Shutdown() => ShutDown();
}
