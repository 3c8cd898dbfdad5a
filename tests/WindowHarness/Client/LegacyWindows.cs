using System.Numerics;
using System.Text;
using Fish.Client.Logon;
using Fish.Client.Logon.Legacy;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Server.Files;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "legacy" scenario: shows the first log-on window with its notice board and the account
/// window on its bind tab from the given assets folder. Writes notice.png, account.png and
/// facts.json (rectangles in virtual pixels, bottom-left origin).
/// </summary>
public static class LegacyWindowsScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.Run<LegacyWindowsDriver>("Legacy windows", output, assets, maxFrames: 120, () => LegacyServices.Host = new LegacyShotHost());
}

/// <summary>Shows the two windows in turn and captures each once its text is drawn.</summary>
public sealed class LegacyWindowsDriver : ShotDriver
{
    private readonly LogonInitWnd m_Init = new();
    private int m_Frame;

    protected override void Update()
    {
        m_Frame++;
        switch (m_Frame)
        {
            case 2:
                ShowNotices();
                break;
            case 6:
                RowFacts();
                ScreenCapture.CaptureScreenshot(Path.Combine(Output, "notice.png"));
                break;
            case 8:
                m_Init.ShutDown();
                ShowAccount();
                break;
            case 12:
                ScreenCapture.CaptureScreenshot(Path.Combine(Output, "account.png"));
                break;
            case 14:
                End();
                break;
        }
    }

    private void ShowNotices()
    {
        m_Init.Init(Fish.Engine.Resources.Load<Template>(LegacyNames.LogonWidgetPath(LegacyNames.InitWidget)));
        GameObject notice = m_Init.Handle!.transform.GetChild(LegacyNames.InitNoticeBtn).gameObject;
        UIEventListener.Get(notice).onClick!(notice);
        // The local server's announcement file, read as the download handler reads it.
        m_Init.UpdateNoticeDate(DownloadHandler.ParseAnnouncements(Encoding.UTF8.GetBytes(PublishContent.AnnouncementXml())));
    }

    private void RowFacts()
    {
        UIGrid grid = m_Init.RowGrid!;
        for (int i = 0; i < grid.transform.childCount; i++)
        {
            // A row is one grid cell high and wide, left-aligned on its position.
            Transform row = grid.transform.GetChild(i);
            Facts["row" + i] = ScreenRect(row, (int)grid.cellWidth, (int)grid.cellHeight, UIPivot.Left);
        }
    }

    private void ShowAccount()
    {
        var w = (AccountMgrWnd)UIManager.instance.PushPane(typeof(AccountMgrWnd), false)!;
        for (int i = 0; i < LegacyNames.TabCount; i++)
        {
            Transform tab = w.transform.GetChild(LegacyNames.FirstTabChild + i);
            UISprite sprite = tab.gameObject.GetComponent<UISprite>()!;
            if (i == 1)
                UIEventListener.Get(tab.gameObject).onClick!(tab.gameObject);
            Facts["tab" + i] = ScreenRect(tab, sprite.width, sprite.height, sprite.pivot);
        }
    }

    /// <summary>A widget's rectangle on the screen through the UI camera.</summary>
    private static float[] ScreenRect(Transform t, int width, int height, UIPivot pivot)
    {
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Vector2 offset = PivotOffset(pivot, width, height);
        Vector3 a = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(offset.X, offset.Y, 0)));
        Vector3 b = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(offset.X + width, offset.Y + height, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }

    /// <summary>The bottom-left corner relative to the pivot, in the widget's own units.</summary>
    private static Vector2 PivotOffset(UIPivot pivot, int w, int h)
    {
        string name = pivot.ToString();
        float x = name.EndsWith("Left", StringComparison.Ordinal) ? 0 : name.EndsWith("Right", StringComparison.Ordinal) ? -w : -w / 2f;
        float y = name.StartsWith("Bottom", StringComparison.Ordinal) ? 0 : name.StartsWith("Top", StringComparison.Ordinal) ? -h : -h / 2f;
        return new Vector2(x, y);
    }
}

/// <summary>The windows' host for the screenshots: no log-on, no sound, no downloads.</summary>
public sealed class LegacyShotHost : ILegacyHost
{
    public ILegacyLogonEntry? Logon => null;

    public AccountData? Account => null;

    public bool IsSdkChannel => false;

    public bool ShowThirdLoginBtn => true;

    public int Platform => 1;

    public string GetString(string key) => key;

    public void Toast(string key, float life)
    {
    }

    public void PlayButtonSound()
    {
    }

    public void PlayCloseSound()
    {
    }

    public void ShowLoading()
    {
    }

    public void CloseLoading()
    {
    }

    public void ChangeLogonWnd(LogonWnd_Status status)
    {
    }

    public bool TryGetHeldPointer(out Vector3 world)
    {
        world = default;
        return false;
    }

    public DownloadData? AddDownload(DownloadType type, string url, object? obj, string? ip, ushort port) => null;
}
