/*
 * Runs random event sequences against one live friend frame and, after each event, compares the
 * rows on screen with the data behind them. A generator builds arrays of steps, and Apply turns
 * each step into a manager call, a tab click or a window change, and reports which checks have
 * become meaningful. The fixture's Pump then delivers the events the managers queued, and only
 * after that do CheckGifts and CheckMail read the pages. The fixture and the gift id counter live
 * across the sequences, so each sequence first shuts the frame and empties the mail and gift data.
 */
using Fish.Client.Windows.Mail;
using Fish.Protocol;
using CsCheck;
using Fish.TestSupport;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;
using static Fish.Client.Tests.Windows.Mail.MailFixture;

namespace Fish.Client.Tests.Windows.Mail;

/// <summary>
/// Fixed-seed runs of mail and gift events (a gift added, accepted, the list fed again, the day's count
/// changed, the mail lists fed again) against the mail and gift pages being switched, shown and hidden.
/// </summary>
public sealed class MailGiftSequenceTests
{
    /// <summary>Sequences of <see cref="Length"/> events each: 20,000 events in all.</summary>
    private const int Sequences = 2000, Length = 10;

    private abstract record Step;

    private sealed record AddGift(byte Age) : Step;

    /// <summary>
    /// Pick is not a gift id. Apply reduces it modulo the number of gifts held at that moment, so a
    /// pick of 7 with three gifts takes the key at position 1, and a drawn value stays usable
    /// whatever came before it.
    /// </summary>
    private sealed record AcceptGift(int Pick) : Step;

    private sealed record FeedGifts(byte[] Ages) : Step
    {
        /// <summary>
        /// A record prints an array member as its type name, so the ages are joined here to make a
        /// failing sequence readable.
        /// </summary>
        public override string ToString() => $"FeedGifts [{string.Join(",", Ages)}]";
    }

    private sealed record DaySum(byte Sum) : Step;

    private sealed record FeedMail((bool Read, byte Age)[] Player, (bool Read, bool Item, byte Age)[] System) : Step
    {
        public override string ToString() => $"FeedMail [{string.Join(",", Player)}] [{string.Join(",", System)}]";
    }

    private sealed record Tab(int Index) : Step;

    private sealed record ShowOrHide(bool Hide) : Step;

    /// <summary>
    /// Gift ages run to 10, past the point where the days left reach zero, and the arrays may be
    /// empty, so an emptied list is drawn too. The day's count stops at DayLimit, and a tab index
    /// is 0 for mail or 1 for gifts.
    /// </summary>
    private static readonly Gen<Step> ms_Step = Gen.OneOf<Step>(
        Gen.Byte[0, 10].Select(static a => (Step)new AddGift(a)),
        Gen.Int[0, 1000].Select(static i => (Step)new AcceptGift(i)),
        Gen.Byte[0, 10].Array[0, 5].Select(static a => (Step)new FeedGifts(a)),
        Gen.Byte[0, DayLimit].Select(static n => (Step)new DaySum(n)),
        Gen.Select(Gen.Select(Gen.Bool, Gen.Byte[0, 7]).Array[0, 3], Gen.Select(Gen.Bool, Gen.Bool, Gen.Byte[0, 7]).Array[0, 4])
            .Select(static (p, s) => (Step)new FeedMail(p, s)),
        Gen.Int[0, 1].Select(static t => (Step)new Tab(t)),
        Gen.Bool.Select(static h => (Step)new ShowOrHide(h)));

    [Fact]
    public void The_pages_rows_always_equal_the_managers_data_in_the_pages_order()
    {
        // The pages are fetched once and reused although the frame is shut down and built again
        // between steps, so the checks look at their current window object each time.
        using var m = new MailFixture();
        EmailWndUI mail = m.Frame.EmailWndUI;
        PresentWndUI gifts = m.Frame.PresentWndUI;
        uint nextGift = 1;
        ms_Step.Array[Length].SampleFixed(steps =>
        {
            // Each sequence starts from no mail, no gifts and the mail tab freshly opened.
            if (m.Frame.IsBuilt)
                m.Frame.ShutDown();
            Hub.MailManager.OnClear();
            // An empty list is fed through the manager's normal handler, which replaces whatever
            // gifts the last sequence left behind.
            MailFixture.Gifts(Array.Empty<tagGiffClientInfo>());
            Mails([]);
            m.MailTab();
            m.Pump();
            tagMailTitle[] fed = [];
            for (int i = 0; i < steps.Length; i++)
            {
                (bool sorted, bool mailShown, tagMailTitle[]? mails) = Apply(m, steps[i], ref nextGift);
                // A step that feeds no mail returns null, and the last fed set stays the expected
                // one.
                fed = mails ?? fed;
                // The managers only queue their events, so the rows must not be compared before
                // this delivers them.
                m.Pump();
                // A hidden page keeps its rows (only a new gift still joins them) until it is shown again.
                if (m.Frame.IsBuilt && Fish.Client.Windows.Friends.FriendParts.IsOpen(gifts.m_BaseWndObject))
                    CheckGifts(gifts, Hub.GiffManager.GetAllGiffMap()!, sorted, i);
                // Mail is compared only after a step that shows the list. A feed alone does not
                // count as one, so its rows are checked when a later step opens the mail tab.
                if (mailShown && m.Frame.IsBuilt && mail.m_BaseWndObject is { activeInHierarchy: true })
                    CheckMail(mail, fed, i);
            }
        }, Sequences, static steps => string.Join("; ", steps.Select(static s => s.ToString())));
    }

    /// <summary>Runs one event; says whether the gift rows were sorted again, whether the mail list was shown, and the mail fed, if any.</summary>
    private static (bool Sorted, bool MailShown, tagMailTitle[]? Fed) Apply(MailFixture m, Step step, ref uint nextGift)
    {
        Dictionary<uint, tagGiffClientInfo> map = Hub.GiffManager.GetAllGiffMap()!;
        switch (step)
        {
            case AddGift a:
                Hub.GiffManager.HandleAddBeRoleGiff(new LC_Cmd_AddBeRoleGiff { GiffInfo = Gift(nextGift++, a.Age) });
                return (true, false, null);
            // With no gifts held the guard fails and the step falls to the default case, which
            // also keeps the modulo from dividing by zero.
            case AcceptGift a when map.Count > 0:
                Hub.GiffManager.HandleGetRoleGiffReward(new LC_Cmd_GetRoleGiffReward { GiffID = map.Keys.ElementAt(a.Pick % map.Count) });
                return (false, false, null);
            case FeedGifts f:
                // A lambda cannot capture a ref parameter, so the first id is copied. With
                // nextGift at 4 and three ages, the gifts get ids 4, 5 and 6 and nextGift becomes
                // 7, so no id comes back in a later feed.
                uint first = nextGift;
                nextGift += (uint)f.Ages.Length;
                Gifts([.. f.Ages.Select((age, k) => Gift(first + (uint)k, age))]);
                return (true, false, null);
            case DaySum d:
                Me.SetAcceptGiffSum(d.Sum);
                m.Frame.PresentWndUI.UpdateAcceptGiffSum();
                return (false, false, null);
            case FeedMail f:
                return (false, false, Feed(f));
            // Opening the gift tab (1) makes the gift order checkable, and opening the mail tab
            // (0) does the same for the mail rows. While the frame is closed there is no tab to
            // click, and the step does nothing.
            case Tab t when m.Frame.IsBuilt:
                Click(m.Frame.EmailWndUI.Tabs[t.Index]);
                return (t.Index == 1, t.Index == 0, null);
            case ShowOrHide s when s.Hide && m.Frame.IsBuilt:
                m.Frame.ShutDown();
                return (false, false, null);
            // Reached by a show, and also by a hide while the frame is already closed, which
            // therefore opens it.
            case ShowOrHide:
                m.MailTab();
                return (false, true, null);
            default:
                return (false, false, null);
        }
    }

    private static tagMailTitle[] Feed(FeedMail f)
    {
        // Player mails count from 1 and system mails from 100. With at most three and four of them
        // the ids cannot collide, and CheckMail can match rows by id alone.
        tagNormalMailTitle[] normal = [.. f.Player.Select(static (p, i) => PlayerMail((uint)i + 1, p.Read, p.Age))];
        tagSystemMailTitle[] system = [.. f.System.Select(static (s, i) => SysMail((uint)i + 100, s.Read, s.Item, s.Age))];
        Hub.MailManager.OnClear();
        Mails(normal, system);
        // The expected titles are made by the row class itself, which turns both kinds of title
        // into the common form that Rank and CheckMail read.
        return [.. normal.Select(static t => new EmailItemUI(t).MailItmeInfo), .. system.Select(static t => new EmailItemUI(t).MailItmeInfo)];
    }

    private static void CheckGifts(PresentWndUI page, Dictionary<uint, tagGiffClientInfo> map, bool sorted, int step)
    {
        List<uint> rows = [.. page.PresentList.Select(static r => r.PresentItemInfo.OnlyID)];
        Assert.True(rows.Order().SequenceEqual(map.Keys.Order()), $"gift rows differ from the map at step {step}: [{string.Join(",", rows)}] [{string.Join(",", map.Keys)}] frame {page.m_BaseWndObject?.transform.parent?.gameObject.activeInHierarchy}");
        // Equal ids are not enough: each row must hold the very object in the manager's map, or
        // later changes to a gift would miss its row.
        Assert.All(page.PresentList, r => Assert.Same(map[r.PresentItemInfo.OnlyID], r.PresentItemInfo));
        if (sorted && page.Grid is { } grid)
        {
            // Rows are read in the grid's child order and matched by transform. First throws when
            // a child has no row, so a leftover child fails the test as well.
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
        // Ranks are compared rather than ids, so mails that tie may stand in either order. Ages
        // are negated for the ascending sort: of two otherwise equal mails aged 5 and 2, the keys
        // -5 and -2 put the older first.
        Assert.True(shown.Select(Rank).SequenceEqual(shown.Select(Rank).Order()), "mail rows out of order at step " + step);
    }
}
