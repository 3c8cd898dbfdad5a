using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Effects;
using Fish.Client.Tests.Scene.Logic;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>
/// A started scene with the own player seated and the real "Skill_Bar" built in start-up step 10;
/// the cannon types bind skills as a test sets them, the VIP level and the diamonds are the own record's.
/// </summary>
public sealed class SkillBarFixture : IDisposable
{
    public readonly SeatFixture Seats;

    /// <summary>Skills bound by cannon types 0 to 4 (255: none), set before the seat joins.</summary>
    public static readonly byte[] Binds = [255, 255, 1, 1, 255];

    public SkillBarFixture(byte vip = 2, byte launcherType = 3, uint diamonds = 0)
    {
        Seats = new SeatFixture(ownServerSeat: 0, launcherType: (byte)(0x80 | launcherType), before: f => Prepare(f, vip, diamonds));
    }

    private static void Prepare(SceneFixture f, byte vip, uint diamonds)
    {
        for (int t = 0; t < Binds.Length; t++)
            LauncherSetting.LauncherDataList![t].nSkillBind = Binds[t];
        f.Host.Me.SetVipLevel(vip);
        f.Host.Me.Record!.dwCurrencyNum = diamonds;
    }

    public SceneFixture Scene => Seats.Scene;
    public RecordingSceneHost Host => Seats.Host;
    public RecordingUiHost Ui => Scene.UiHost;
    public SkillBar Bar => Assert.IsType<SkillBar>(Scene.UI.GetSkillBar);

    public GameObject Find(string path) => Bar.transform.Find(path)?.gameObject ?? throw new InvalidOperationException(path + " missing");

    /// <summary>A tap on a shown widget by its path below the bar.</summary>
    public void Click(string path)
    {
        GameObject go = Find(path);
        Assert.True(go.activeInHierarchy, path + " is not shown");
        UIEventListener.Get(go).onClick!(go);
    }

    public bool Shown(string path) => Find(path).activeSelf;

    public void Frame(int count = 1) => Seats.Frame(count);

    public string[] SentHex(NetCmdType type) => [.. Host.Sent.Where(c => c.GetCmdType() == type).Select(SceneFixture.Hex)];

    public void Dispose() => Seats.Dispose();
}
