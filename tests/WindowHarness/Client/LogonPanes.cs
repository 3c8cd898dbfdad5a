/*
 * Drives the log-on panes through a fixed frame timetable and records a picture and widget
 * rectangles for each stop. Run builds one ShotLangue and shares it between the client's services
 * and the driver, and installs PaneShotHost as the panes' host. The driver then counts frames: the
 * log-on pane in three languages, next registration with four regions, then the terms, both in
 * English. PaneShotHost answers the panes' text lookups from the language tables, while its other
 * requests and those of SilentAccountOperations do nothing or return a fixed answer. The language
 * code lives in two places, the host and the ShotLangue, and both must change together.
 */
using System.Numerics;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "panes" scenario: shows the log-on pane in three languages, the registration and the terms
/// panes from the given assets folder. Writes login_zh_cn.png, login_en.png, login_ar_sa.png,
/// register.png, terms.png and facts.json (rectangles in virtual pixels, bottom-left origin; flags as
/// 0 or 1).
/// </summary>
public static class LogonPanesScenario
{
    public static int Run(string output, string assets)
    {
        // The client's language services decide right to left and so add the label fixers: without
        // them the Arabic pane would show unshaped text laid out left to right.
        var langue = new ShotLangue(assets);
        // The same ShotLangue object goes to ClientServices and to the driver, so a code the
        // driver sets is the one the client's services see.
        return ShotWindow.Run<LogonPanesDriver>("Log-on panes", output, assets, maxFrames: 200,
            () =>
            {
                PlayerPrefs.Store = Preferences.Open(Path.Combine(output, "prefs.json"));
                LogonPanes.Host = new PaneShotHost(assets);
                ClientServices.Langue = langue;
            },
            driver => driver.Langue = langue);
    }
}

/// <summary>Shows the panes in turn and captures each once its text is drawn.</summary>
public sealed class LogonPanesDriver : ShotDriver
{
    /// <summary>
    /// Set on frame 2 and dereferenced by every later step that uses it, so none of those steps may
    /// move ahead of that frame.
    /// </summary>
    private UILoginPanel? m_Login;
    private int m_Frame;

    /// <summary>
    /// Holds only after Run's set-up has installed a PaneShotHost; with another host the cast
    /// throws.
    /// </summary>
    private static PaneShotHost Host => (PaneShotHost)LogonPanes.Host;

    /// <summary>
    /// Changes fall on frames 2, 10, 18, 26 and 34, and each is captured six frames later, on 8,
    /// 16, 24, 32 and 40, so that the panes have time to lay out and draw. The next change waits
    /// two frames after a capture. A new step has to keep both gaps and end within the 200 frames
    /// Run allows.
    /// </summary>
    protected override void Update()
    {
        m_Frame++;
        switch (m_Frame)
        {
            case 2:
                Host.Code = "zh_cn";
                Langue.Code = "zh_cn";
                m_Login = UIManager.instance.PushPane<UILoginPanel>();
                break;
            case 8:
                Capture("zh_cn");
                break;
            case 10:
                Switch("en");
                break;
            case 16:
                Capture("en");
                break;
            case 18:
                Switch("ar_sa");
                break;
            case 24:
                Capture("ar_sa");
                // activeInHierarchy gives 1 only when the Arabic group and all its parents are
                // active, so a hidden parent also records 0.
                Facts["arGroup"] = [m_Login!.transform.Find("tof/ar_sa")!.gameObject.activeInHierarchy ? 1 : 0];
                break;
            case 26:
                // Leaves Arabic before registration opens, so the register and terms shots are
                // both in English.
                Switch("en");
                m_Login!.OnClickRegister();
                break;
            case 27:
                // The local server's lobby regions, delivered as the lobby configuration delivers them.
                ConfigDataManager.instance.m_listCountyInfo.Clear();
                // The list is emptied, filled and only then announced, because listeners to the
                // event can read it at once. With four entries here, the "regions" fact shows how
                // many children the grid made of them.
                ConfigDataManager.instance.m_listCountyInfo.AddRange([new tagCountyInfo(1, "North"), new tagCountyInfo(2, "South"), new tagCountyInfo(3, "East"), new tagCountyInfo(4, "West")]);
                EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateConfigData);
                break;
            case 32:
                // Relies on the registration pane still being on top since frame 26; another pane
                // there would fail the cast.
                var register = (UIRegisterPanel)UIManager.instance.GetTopType()!;
                Transform regions = register.m_grid!.transform;
                Facts["regions"] = [regions.childCount];
                // A transform carries no widget size, so the region's 180 by 50 is given by hand
                // and must follow the layout if that changes.
                Facts["region"] = ScreenRect(regions.GetChild(0), 180, 50);
                ScreenCapture.CaptureScreenshot(Path.Combine(Output, "register.png"));
                break;
            case 34:
                // Takes registration off the stack before the terms are opened from the log-on
                // pane kept since frame 2.
                UIManager.instance.PopPane(false);
                m_Login!.OnClickTOFDetail();
                break;
            case 40:
                var tos = (UITosPanel)UIManager.instance.GetTopType()!;
                Transform page = tos.m_grid!.transform.GetChild(0);
                Facts["page"] = ScreenRect(page, 780, 440);
                Facts["pages"] = [tos.m_grid.transform.childCount];
                ScreenCapture.CaptureScreenshot(Path.Combine(Output, "terms.png"));
                break;
            case 44:
                End();
                break;
        }
    }

    private void Switch(string code)
    {
        // Both codes are set before the labels refresh; refreshing first would redraw them in the
        // previous language.
        Host.Code = code;
        Langue.Code = code;
        // As a language switch does: every interface object refreshes, the pane's language popup among them.
        LangueManager.resetAllLable();
    }

    private void Capture(string code)
    {
        // Labels and sprites are measured with their own current width and height, under keys such
        // as "en:KeepPwd/text". A renamed node makes Find return null and stops the run here.
        foreach (string path in new[] { "Grid/btLogin/text", "Grid/btVisitor/text", "KeepPwd/text" })
        {
            UILabel label = m_Login!.transform.Find(path)!.gameObject.GetComponent<UILabel>()!;
            Facts[code + ":" + path] = ScreenRect(label.transform, label.width, label.height);
        }
        // The welcome node is measured with a fixed 200 by 56 rather than a size read from a
        // widget.
        Facts[code + ":welcome"] = ScreenRect(m_Login!.transform.Find("welcome")!, 200, 56);
        foreach (string path in new[] { LogonUiNames.Langue, "frame/bg", "frame/titleBar" })
        {
            UISprite sprite = m_Login.transform.Find(path)!.gameObject.GetComponent<UISprite>()!;
            Facts[code + ":" + path] = ScreenRect(sprite.transform, sprite.width, sprite.height);
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "login_" + code + ".png"));
    }

    /// <summary>A centred widget's rectangle on the screen through the UI camera.</summary>
    private static float[] ScreenRect(Transform t, int width, int height)
    {
        // Projects two opposite corners, placed half the size either side of the transform's
        // origin: 180 by 50 gives (-90, -25) and (90, 25). This fits only a widget whose pivot is
        // its centre and which is not rotated. Min and Abs keep the position at the lower left and
        // the size positive even when a negative scale swaps the corners.
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Vector3 a = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(-width / 2f, -height / 2f, 0)));
        Vector3 b = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(width / 2f, height / 2f, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }
}

/// <summary>The panes' host for the screenshots: texts from the language tables, nothing sent.</summary>
public sealed class PaneShotHost(string assets) : ILogonPaneHost
{
    /// <summary>
    /// Tables by language code, each filled on the first lookup in that language and kept, so
    /// switching back to English does not read the file again.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> m_Tables = [];

    public string Code { get; set; } = "zh_cn";

    public string LangueCode => Code;

    public float Time => Fish.Engine.Time.time;

    public IAccountOperations Account { get; } = new SilentAccountOperations();

    public string Translate(string key)
    {
        if (!m_Tables.TryGetValue(Code, out var table))
            m_Tables[Code] = table = Read(Code);
        // A key with no entry, or whose text is "0", comes back as itself, so an untranslated
        // label shows its key instead of going blank.
        return table.TryGetValue(key, out string? text) && text != "0" ? text : key;
    }

    private Dictionary<string, string> Read(string code)
    {
        var map = new Dictionary<string, string>();
        // The engine's assets root wins when it is set; the folder given to the constructor is the
        // fallback.
        string file = Path.Combine(EnginePaths.AssetsRoot.Length > 0 ? EnginePaths.AssetsRoot : assets, "InnerRes", "LangueConfig", "langue_" + code + ".txt");
        // The first three lines are skipped as not being entries. After them only lines with
        // exactly one tab count, and a repeated key keeps its last text.
        foreach (string line in File.ReadLines(file).Skip(3))
        {
            string[] parts = line.Split('\t');
            if (parts.Length == 2)
                map[parts[0]] = parts[1];
        }
        return map;
    }

    /// <summary>
    /// Hands the key back without any table lookup, unlike Translate.
    /// </summary>
    public string StringTableText(string key) => key;

    public void Toast(string key, float lifeTime)
    {
    }

    public void ToastText(string text, float lifeTime)
    {
    }

    public void ShowLoading()
    {
    }

    public void FacebookLogin()
    {
    }

    /// <summary>
    /// Answers false at once, with no request made.
    /// </summary>
    public bool RequestPhoneCode(ulong phone) => false;

    public void SendVisitorReg(AccountInfo info)
    {
    }
}

/// <summary>The screenshots' account requests: nothing is sent and no identity record is loaded.</summary>
public sealed class SilentAccountOperations : IAccountOperations
{
    public bool GetIsCanResetAccount() => false;

    public void ResetAccountInfo(string name, string password)
    {
    }

    public void ResetAccountPassword(string oldPassword, string newPassword)
    {
    }

    /// <summary>
    /// Callers get null here, so a pane that asks for the record must cope with having none.
    /// </summary>
    public Fish.Protocol.tagRoleAddressInfo? GetRoleEntityInfo() => null;

    public void ChangeRoleEntityEntityItemUseName(string name)
    {
    }

    public void ChangeRoleEntityEntityItemUseAddress(string address)
    {
    }

    public void ChangeRoleEntityEntityItemUsePhone(ulong phone)
    {
    }

    public void OnRealNameVerification(string name, string identityId)
    {
    }

    public bool OnGetPhoneVerificationNum(ulong phone) => false;

    public void OnBindPhone(uint code, string secondPassword)
    {
    }
}
