/*
 * Runs the client's configuration download against a loopback HTTP server and checks what ends up
 * in ConfigDataManager. The fixture points the deployment settings at that server, makes the
 * manager forget earlier state and counts update events. A test then sets the language, reads the
 * manager's instance and pumps host ticks until a condition holds. Deployment settings, URL
 * parameters and the event manager are shared by the process, so the fixture must be disposed
 * before another test relies on them.
 */
using Fish.Client.Net.Events;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Tests.Core;
using Fish.Config.Settings;

namespace Fish.Client.Tests.Config;

public sealed class ConfigDataManagerTests
{
    /// <summary>
    /// Rows get ids from 1 and sums of ten times the id, so Doc("en", 2) holds en1 with 10 and en2
    /// with 20. The language is part of each name, which lets a test tell whose answer was applied.
    /// </summary>
    private static string Doc(string lang, int prizes) =>
        "<root><Turntable0>" + string.Concat(Enumerable.Range(1, prizes).Select(i => $"<p itemid=\"{i}\" itemsum=\"{i * 10}\" name=\"{lang}{i}\" type=\"1\" imgUrl=\"\"/>"))
        + "</Turntable0><County><c id=\"7\" name=\"" + lang + " region\"/></County><Config><FreeDraw0 val=\"3\"/></Config></root>";

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the settings from
        /// before they are replaced there.
        /// </summary>
        private readonly DeploymentSettings m_Deployment = DeploymentSettings.Current;
        /// <summary>
        /// Kept in a field because Dispose has to remove the same delegate that was added.
        /// </summary>
        private readonly MsEventHandle m_OnUpdate;

        public Fixture(Func<string, (int, string)> handler)
        {
            Client = new ClientHarness();
            // Must come before a test reads ConfigDataManager.instance, since the tests expect
            // that read to send the first request to this server.
            ConfigDataManager.Forget();
            Server = new LoopbackHttp(handler);
            DeploymentSettings.Current = new DeploymentSettings
            {
                ConfigUrl = new ServiceAddress { Scheme = "http", Host = "127.0.0.1", Port = Server.Port, Path = "/client" },
            };
            Setings.Instance.urlPlaram = "?v=1.0.0&plat=android";
            m_OnUpdate = _ => Updates++;
            EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, m_OnUpdate);
        }

        public ClientHarness Client { get; }

        public LoopbackHttp Server { get; }

        public int Updates { get; private set; }

        /// <summary>
        /// Frames run on the test's own thread, with short sleeps that give the server time to
        /// answer. The condition is asked once more after the loop, so running out of the ten
        /// seconds fails the test.
        /// </summary>
        public void TickUntil(Func<bool> done)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Client.Host.Tick();
                Thread.Sleep(2);
            }
            Assert.True(done(), "timed out");
        }

        /// <summary>A few more frames, for anything that should not happen.</summary>
        public void Settle()
        {
            for (int i = 0; i < 20; i++)
            {
                Client.Host.Tick();
                Thread.Sleep(2);
            }
        }

        public void Dispose()
        {
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, m_OnUpdate);
            DeploymentSettings.Current = m_Deployment;
            Setings.Instance.urlPlaram = "";
            Server.Dispose();
            Client.Dispose();
        }
    }

    [Fact]
    public void A_response_replaces_the_lists_and_raises_the_update_once_and_an_error_keeps_them()
    {
        int status = 200;
        // The lambda captures the variable itself, so setting status to 500 later changes the next
        // answer.
        using var f = new Fixture(target => (status, Doc(target.Contains("lang=en", StringComparison.Ordinal) ? "en" : "ar", 11)));
        f.Client.Recorder.Langue = "en";
        ConfigDataManager m = ConfigDataManager.instance;
        f.TickUntil(() => f.Updates == 1);

        Assert.Equal("/client/ser_config.php?v=1.0.0&plat=android&lang=en", f.Server.Requests.Single());
        // Eleven rows would expose a sort by text, which puts 10 and 11 before 2.
        Assert.Equal(Enumerable.Range(1, 11).Select(i => "en" + i), m.m_listTurntable0.Select(p => p.name));
        Assert.Equal("en region", m.GetCountyName(7));
        Assert.Equal("UnKnown", m.GetCountyName(8));
        // The 3 comes from FreeDraw0; the document carries no prices, so 100 and 50 stand without
        // it.
        Assert.Equal((100, 50, 3), (m.m_nTurntablePrice0, m.m_nTurntablePrice1, m.m_drawTimes0));

        status = 500;
        f.Client.Recorder.Langue = "ar_sa";
        m.OnChangeLangue();
        // A failed answer raises no update to wait for, so the request count is watched instead.
        f.TickUntil(() => f.Server.Requests.Count == 2);
        f.Settle();
        Assert.Equal(1, f.Updates);
        Assert.Equal("en1", m.m_listTurntable0[0].name);
        Assert.Contains(f.Client.TakeErrors(), e => e.StartsWith("500 X,url:", StringComparison.Ordinal));
    }

    [Fact]
    public void After_two_quick_switches_with_the_first_answer_held_back_the_second_language_stays()
    {
        using var f = new Fixture(target => (200, Doc(target.Contains("lang=en", StringComparison.Ordinal) ? "en" : "ar", 2)));
        f.Client.Recorder.Langue = "en";
        f.Server.HoldBack = "lang=en";
        ConfigDataManager m = ConfigDataManager.instance;
        f.Client.Recorder.Langue = "ar_sa";
        m.OnChangeLangue();
        // With the English answer held back, this one update can only come from the Arabic one.
        f.TickUntil(() => f.Updates == 1);
        f.Server.Release();
        f.TickUntil(() => f.Server.Requests.Count == 2);
        f.Settle();

        Assert.Equal(1, f.Updates);
        Assert.Equal(["ar1", "ar2"], m.m_listTurntable0.Select(p => p.name));
        Assert.Equal("ar region", m.GetCountyName(7));
    }
}
