using Fish.Client.Tests.Core;
using Fish.Client.Windows.Mail;
using Fish.Protocol;
using Xunit.Abstractions;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;
using static Fish.Client.Tests.Windows.Mail.MailFixture;

namespace Fish.Client.Tests.Windows.Mail;

/// <summary>A seeded run of mail and gift events against the mail and gift pages being shown and hidden.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class MailGiftSequenceTests(ITestOutputHelper output)
{
    private const int Seed = 0x6565, Steps = 2000;

    [Fact]
    public void The_pages_rows_always_equal_the_managers_data_in_the_pages_order()
    {
        output.WriteLine("seed " + Seed);
        using var m = new MailFixture();
        var rng = new Random(Seed);
        MailFixture.Gifts(Array.Empty<tagGiffClientInfo>());
        Mails([]);
        m.MailTab();
        EmailWndUI mail = m.Frame.EmailWndUI;
        PresentWndUI gifts = m.Frame.PresentWndUI;
        tagMailTitle[] fed = [];
        uint nextGift = 1;
        for (int step = 0; step < Steps; step++)
        {
            bool sorted = false, mailShown = false;
            Dictionary<uint, tagGiffClientInfo> map = Hub.GiffManager.GetAllGiffMap()!;
            int op = rng.Next(7);
            switch (op)
            {
                case 0:
                    Hub.GiffManager.HandleAddBeRoleGiff(new LC_Cmd_AddBeRoleGiff { GiffInfo = Gift(nextGift++, (byte)rng.Next(11)) });
                    sorted = true;
                    break;
                case 1 when map.Count > 0:
                    Hub.GiffManager.HandleGetRoleGiffReward(new LC_Cmd_GetRoleGiffReward { GiffID = map.Keys.ElementAt(rng.Next(map.Count)) });
                    break;
                case 2:
                    Gifts([.. Enumerable.Range(0, rng.Next(6)).Select(_ => Gift(nextGift++, (byte)rng.Next(11)))]);
                    sorted = true;
                    break;
                case 3:
                    Me.SetAcceptGiffSum((byte)rng.Next(DayLimit + 1));
                    gifts.UpdateAcceptGiffSum();
                    break;
                case 4:
                    fed = Feed(rng);
                    break;
                case 5 when m.Frame.IsBuilt:
                    int tab = rng.Next(2);
                    Click(mail.Tabs[tab]);
                    (sorted, mailShown) = (tab == 1, tab == 0);
                    break;
                default:
                    if (rng.Next(2) == 0 && m.Frame.IsBuilt)
                        m.Frame.ShutDown();
                    else
                    {
                        m.MailTab();
                        mailShown = true;
                    }
                    break;
            }
            m.Pump();
            // A hidden page keeps its rows (only a new gift still joins them) until it is shown again.
            if (m.Frame.IsBuilt && Fish.Client.Windows.Friends.FriendParts.IsOpen(gifts.m_BaseWndObject))
                CheckGifts(gifts, Hub.GiffManager.GetAllGiffMap()!, sorted, step);
            if (mailShown && m.Frame.IsBuilt && mail.m_BaseWndObject is { activeInHierarchy: true })
                CheckMail(mail, fed, step);
        }
    }

    private static tagMailTitle[] Feed(Random rng)
    {
        tagNormalMailTitle[] normal = [.. Enumerable.Range(1, rng.Next(4)).Select(i => PlayerMail((uint)i, rng.Next(2) == 0, (byte)rng.Next(8)))];
        tagSystemMailTitle[] system = [.. Enumerable.Range(100, rng.Next(5)).Select(i => SysMail((uint)i, rng.Next(2) == 0, rng.Next(2) == 0, (byte)rng.Next(8)))];
        Hub.MailManager.OnClear();
        Mails(normal, system);
        return [.. normal.Select(static t => new EmailItemUI(t).MailItmeInfo), .. system.Select(static t => new EmailItemUI(t).MailItmeInfo)];
    }

    private static void CheckGifts(PresentWndUI page, Dictionary<uint, tagGiffClientInfo> map, bool sorted, int step)
    {
        List<uint> rows = [.. page.PresentList.Select(static r => r.PresentItemInfo.OnlyID)];
        Assert.True(rows.Order().SequenceEqual(map.Keys.Order()), $"gift rows differ from the map at step {step}: [{string.Join(",", rows)}] [{string.Join(",", map.Keys)}] frame {page.m_BaseWndObject?.transform.parent?.gameObject.activeInHierarchy}");
        Assert.All(page.PresentList, r => Assert.Same(map[r.PresentItemInfo.OnlyID], r.PresentItemInfo));
        if (sorted && page.Grid is { } grid)
        {
            List<byte> ages = [.. grid.GetChildList().Select(t => page.PresentList.First(r => r.m_BaseTrans == t).PresentItemInfo.DiffTime)];
            Assert.True(ages.SequenceEqual(ages.OrderDescending()), "gift rows out of order at step " + step);
        }
    }

    /// <summary>Unread first, then a waiting attachment, then system before player mail, then the older.</summary>
    private static (int, int, int, int) Rank(tagMailTitle t) => (t.bIsRead ? 1 : 0, t.bIsExistsItem ? 0 : 1, -t.bType, -t.bDiffTime);

    private static void CheckMail(EmailWndUI page, tagMailTitle[] fed, int step)
    {
        List<tagMailTitle> shown = [.. page.Grid!.GetChildList().Select(t => page.EmailList.First(r => r.m_BaseTrans == t).MailItmeInfo)];
        Assert.True(shown.Select(static t => t.MailID).Order().SequenceEqual(fed.Select(static t => t.MailID).Order()), "mail rows differ at step " + step);
        Assert.True(shown.Select(Rank).SequenceEqual(shown.Select(Rank).Order()), "mail rows out of order at step " + step);
    }
}
