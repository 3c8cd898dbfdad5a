/*
 * Runs one button from a per-frame countdown and a tap handler. Init must come first: it binds the
 * button's children and fixes the two mode flags, and Update does nothing without a live button.
 * Update counts down and calls Refresh, which sets visibility, rocking and label from the player's
 * gold, the reliefs used and the wait that Wait derives from End. OnClick tests those conditions
 * again for itself, then sends the request, asks for the advert or shows the reason for refusal.
 */
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// The relief button: shows while the player is short of gold and rocks when a tap would help. In
/// relief mode it counts the wait between reliefs and a tap asks the server for relief gold; in
/// advert mode a tap asks for a rewarded advert. It refreshes every 0.3 s of its owner's frame time
/// and sets its label only when the shown wait changes.
/// </summary>
public sealed class Benefit
{
    public const float RefreshSeconds = 0.3f;
    /// <summary>
    /// Child positions under the transform given to Init, so reordering those children breaks the
    /// binding.
    /// </summary>
    public const int ReliefBoxChild = 1;
    public const int AdvertBoxChild = 2;
    public const int TimeLabelChild = 3;

    private GameObject? m_ObjItem;
    private GameObject? BoxObj;
    private UILabel? m_TimeLabel;
    private TweenRotation? m_tweenRot;
    private TweenScale? m_tweenScale;
    /// <summary>
    /// Selects the test in IsPoor, and whether Refresh may hide the relief button or only rock it.
    /// </summary>
    private bool m_bInScene;
    private bool m_allowProtect;
    private float m_fUpdate;

    // The wait the label shows, so a refresh that changes nothing builds no text.
    private long m_ShownWait = -1;

    private static ISceneHost Host => SceneServices.Host;
    private static ISceneUiHost Ui => SceneServices.Ui;

    public GameObject? Button => m_ObjItem;
    public GameObject? Box => BoxObj;
    public UILabel? TimeLabel => m_TimeLabel;
    public bool Rocking => m_tweenRot is { enabled: true };

    public void Init(Transform tf, bool bInscene, bool allowProtect)
    {
        m_ObjItem = tf.gameObject;
        int box = allowProtect ? ReliefBoxChild : AdvertBoxChild;
        int other = allowProtect ? AdvertBoxChild : ReliefBoxChild;
        if (tf.childCount > other)
            tf.GetChild(other).gameObject.SetActive(false);
        if (tf.childCount > box)
        {
            BoxObj = tf.GetChild(box).gameObject;
            BoxObj.SetActive(true);
            m_tweenRot = BoxObj.GetComponent<TweenRotation>();
            m_tweenScale = BoxObj.GetComponent<TweenScale>();
            // Both tweens start disabled, in step with each other, because Rock compares only the
            // rotation tween's state before switching the two.
            if (m_tweenRot is not null)
                m_tweenRot.enabled = false;
            if (m_tweenScale is not null)
                m_tweenScale.enabled = false;
        }
        if (tf.childCount > TimeLabelChild)
            m_TimeLabel = tf.GetChild(TimeLabelChild).GetComponent<UILabel>();
        m_bInScene = bInscene;
        m_allowProtect = allowProtect;
        m_TimeLabel?.gameObject.SetActive(allowProtect);
        m_fUpdate = 0f;
        // Wait never returns a negative number, so -1 makes the first non-zero wait write its
        // text.
        m_ShownWait = -1;
    }

    public bool Update(float dTime)
    {
        if (!EngineObject.IsAlive(m_ObjItem))
            return true;
        m_fUpdate -= dTime;
        if (m_fUpdate > 0f)
            return true;
        // The countdown restarts in full and drops any overshoot, so a long frame causes one
        // refresh, not several.
        m_fUpdate = RefreshSeconds;
        Refresh();
        return true;
    }

    private void Refresh()
    {
        GameObject button = m_ObjItem!;
        if (!m_allowProtect)
        {
            bool poor = Gold < Ui.Config.m_RoleProtect.OpenProtectGlobelSum;
            button.SetActive(poor);
            if (poor)
                Rock(true);
            return;
        }
        long wait = Wait();
        bool reliefLeft = Me is { } me && me.BeneFitCount < Ui.AddAlmsSum();
        if (!m_bInScene)
        {
            // Outside a scene the button's visibility is left alone; only the rocking tells
            // whether a tap would succeed.
            Rock(reliefLeft && IsPoor() && wait == 0);
            return;
        }
        bool show = reliefLeft && IsPoor();
        button.SetActive(show);
        if (!show)
            return;
        Rock(wait == 0);
        if (m_TimeLabel is null)
            return;
        m_TimeLabel.gameObject.SetActive(wait != 0);
        if (wait != 0 && wait != m_ShownWait)
        {
            m_ShownWait = wait;
            m_TimeLabel.text = WaitText(wait);
        }
    }

    /// <summary>Minutes and seconds, each at least two digits: 3725 s reads "62:05".</summary>
    public static string WaitText(long seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 60:D2}:{seconds % 60:D2}");

    private static uint Gold => Host.RoleMe.GetGlobel();

    /// <summary>
    /// Null when the host's role is not a RoleMe; Refresh and OnClick then treat the player as
    /// having no relief left.
    /// </summary>
    private static RoleMe? Me => Host.RoleMe as RoleMe;

    /// <summary>Server seconds of the next relief: the last one plus the configured wait, in 64 bits.</summary>
    private static ulong End => (ulong)(Me?.BenefitTime ?? 0) + Ui.Config.m_RoleProtect.ProtectCDMin * 60UL;

    private static long Wait()
    {
        // Compared before subtracting, since an unsigned difference would wrap once the time has
        // passed. With a last relief at 1000 and a 5 minute wait, End is 1300: at 1290 this gives
        // 10, from 1300 on 0.
        ulong end = End, now = Ui.ServerSeconds;
        return end <= now ? 0 : (long)(end - now);
    }

    public bool IsPoor()
    {
        if (!m_bInScene)
            return Gold < Ui.Config.m_RoleProtect.OpenProtectGlobelSum;
        if (Host.OwnTableInfo() is not { } table)
            return false;
        LauncherData[]? launchers = LauncherSetting.LauncherDataList;
        ushort[]? rates = BulletSetting.BulletRate;
        // Missing settings or a rate index outside the table count as not poor, so the button
        // stays hidden.
        if (launchers is not { Length: > 0 } || rates is null || table.MinRate >= rates.Length)
            return false;
        // The cheapest shot is the first launcher's cost at the table's lowest rate: cost 2 at
        // rate 50 needs 100, so 99 gold goes on to the bullet check and 100 is not poor.
        long cheapest = (long)launchers[0].Consume * rates[table.MinRate];
        if (Gold >= cheapest)
            return false;
        // Being short of gold is not enough while the player's own seat still has a bullet;
        // without scene logic no bullet is assumed.
        return SceneRuntime.SceneLogic is not { } scene || !scene.BulletMgr.HaveBullet(scene.PlayerMgr.MyClientSeat);
    }

    public void OnClick()
    {
        if (!m_allowProtect)
        {
            Host.Log("Benefit: asking for a rewarded advert");
            Ui.LoadRewardAd();
            return;
        }
        // Checked in the order gold, count, time, so only the first failing condition is reported.
        // The state is read anew because the last refresh may be up to 0.3 s old.
        if (!IsPoor())
            Message("BenefitGold");
        else if (Me is not { } me || me.BeneFitCount >= Ui.AddAlmsSum())
            Message("BenefitCount");
        else if (Ui.ServerSeconds >= End)
        {
            var cmd = new CL_Cmd_RoleProtect();
            cmd.SetCmdType(NetCmdType.CMD_CL_RoleProtect);
            Host.Send(cmd);
        }
        else
            Message("BenefitTime");
    }

    private static void Message(string key) => Ui.ShowMessageBox(Ui.GetString(key), MssageType.BeneFit_Msg_6);

    public void Rock(bool bRock)
    {
        // Returning when the state is unchanged avoids setting the tweens again at every refresh;
        // a box without a rotation tween never rocks, even if it has a scale tween.
        if (m_tweenRot is null || m_tweenRot.enabled == bRock)
            return;
        m_tweenRot.enabled = bRock;
        if (m_tweenScale is not null)
            m_tweenScale.enabled = bRock;
    }
}
