/*
 * Runs a fixed pseudo-random stream of encoded requests, most with damaged bodies, against the
 * game service without a network. Seeds builds the valid frames; the loop damages and decodes them
 * and hands each command to the service for the first player's Peer, which updates its Copy from
 * the pushes. Rules then judges snapshots taken before and after the request by the game tables.
 * At the end both copies are held against the store, and the counted cash-outs against the stored
 * deliveries.
 */
using CsCheck;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Fish.TestSupport;
using Xunit.Abstractions;

namespace Fish.Server.Tests.Game.Economy;

/// <summary>
/// Damaged purchases (4865), item uses (1543), gold-bag gifts (1545) and broadcast lines (7428) of one
/// player, straight into the game service. Each request's effect, read from the pushes alone, must be
/// one its rules allow (or nothing), and the pushes must add up to the store.
/// </summary>
[Slow]
[Collection(HeavyCollection.Name)]
public sealed class ShopFuzzTests(ITestOutputHelper output) : IAsyncLifetime
{
    /// <summary>
    /// Fixes the generator's sequence, so the same picks and noise are drawn in every run and a
    /// reported request index can be found again.
    /// </summary>
    private const ulong Seed = 0x5409_F022_2026;
    private const int Requests = 100_000;
    private const uint Bag = 400, BigBag = 401, Skill = 100, Horn = 700;

    private TestServer m_Server = null!;

    // The game clock starts at noon: the run never crosses the daily reset of the cash-out count, nor an hour a sale window opens or ends at.
    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync(TestServer.ClockAtNoon);

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    /// <summary>A player's balances and stacks as the pushes tell them.</summary>
    private sealed record Copy(long Gold, uint Currency, uint Medals, Dictionary<uint, (uint Id, uint Sum)> Stacks)
    {
        /// <summary>
        /// The dictionary is copied because a with expression shares it and Peer changes it in
        /// place; otherwise the state before a request would change along with the state after it.
        /// </summary>
        public Copy Snapshot() => this with { Stacks = new(Stacks) };

        public long Total(uint itemId) => Stacks.Values.Where(s => s.Id == itemId).Sum(static s => (long)s.Sum);

        /// <summary>
        /// Record equality would compare the stack dictionaries by reference, so balances and
        /// stacks are compared by this method and the next instead.
        /// </summary>
        public bool SameBalances(Copy o) => (Gold, Currency, Medals) == (o.Gold, o.Currency, o.Medals);

        public bool SameStacks(Copy o) => Stacks.Count == o.Stacks.Count && Stacks.All(s => o.Stacks.TryGetValue(s.Key, out var t) && t == s.Value);

        public override string ToString() =>
            $"gold {Gold}, diamonds {Currency}, medals {Medals}, stacks " + string.Join(" ", Stacks.OrderBy(static s => s.Key).Select(static s => $"{s.Key}:{s.Value.Id}x{s.Value.Sum}"));
    }

    /// <summary>A session's far end keeping the client's copy from the pushes, and the lines it heard.</summary>
    private sealed class Peer(Copy copy) : ICommandPeer
    {
        public Copy Copy = copy;
        public readonly List<string> Heard = [];

        public bool Send(NetCmdBase cmd)
        {
            Assert.NotNull(NetCmdHelper.CmdToBytes(cmd, 0));
            // Gold is added up because its push carries a change, while diamonds and medals are
            // replaced by the balance in theirs: a gold push of 500 on 3,000,000 gives 3,000,500,
            // a diamond push of 500 gives 500.
            Copy = cmd switch
            {
                LC_Cmd_ChangeRoleGlobe g => Copy with { Gold = Copy.Gold + g.dwGlobeNum },
                LC_Cmd_ChangeRoleCurrency c => Copy with { Currency = c.dwCurrencyNum },
                LC_Cmd_ChangeRoleMedal m => Copy with { Medals = m.dwMedalNum },
                _ => Copy,
            };
            switch (cmd)
            {
                case LC_Cmd_AddUserItem add:
                    // Sums in stack pushes are new totals, so they overwrite. A stack not in the
                    // copy at logon must be announced by an add before it is changed or removed.
                    Copy.Stacks[add.ItemInfo!.ItemOnlyID] = (add.ItemInfo.ItemID, add.ItemInfo.ItemSum);
                    break;
                case LC_Cmd_ChangeUserItem change:
                    Assert.True(Copy.Stacks.ContainsKey(change.ItemOnlyID), "a change of a stack the player was never told of");
                    Copy.Stacks[change.ItemOnlyID] = (Copy.Stacks[change.ItemOnlyID].Id, change.ItemSum);
                    break;
                case LC_Cmd_DelUserItem del:
                    Assert.True(Copy.Stacks.Remove(del.ItemOnlyID), "a removal of a stack the player was never told of");
                    break;
                case LC_Cmd_SendMessage line:
                    Heard.Add(line.Message ?? "");
                    break;
            }
            return true;
        }

        public void Close()
        {
        }
    }

    private sealed class CapturePeer(Action<NetCmdBase> take) : ICommandPeer
    {
        public bool Send(NetCmdBase cmd)
        {
            take(cmd);
            return true;
        }

        public void Close()
        {
        }
    }

    private Store Store => m_Server.Server.Store;

    private FishConfig Tables => m_Server.Server.Tables.Config;

    private static Copy FromStore(Store store, uint user)
    {
        var role = store.LoadRole(user)!;
        return new Copy(role.dwGlobeNum, role.dwCurrencyNum, role.dwMedalNum,
            store.LoadItems(user).ToDictionary(static i => i.ItemOnlyID, static i => (i.ItemID, i.ItemSum)));
    }

    /// <summary>A new guest, its stacks seeded in the store first and loaded as the client's list would be.</summary>
    private (uint User, Peer Peer) LogOn(string device, Action<uint> seed)
    {
        NetCmdBase? accept = null;
        m_Server.Server.Logon.Handle(new CapturePeer(c => accept = c), LogonRecords.LogonRequest("", (0, 0, 0), device));
        var ticket = Assert.IsType<LC_Cmd_AccountOnlyID>(accept);
        // The ticket gives the user id needed for seeding, while the game session has not begun.
        // Stacks added here reach the peer by no push, so they must be in the store before
        // FromStore reads it.
        seed(ticket.dwUserID);
        var peer = new Peer(FromStore(Store, ticket.dwUserID));
        Assert.True(m_Server.Server.GameLogon.Handle(peer, LogonRecords.Ticket(ticket)));
        return (ticket.dwUserID, peer);
    }

    private static byte[] Bytes(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0)!;

    private byte[][] Seeds(uint user, Copy copy, uint otherUser, uint otherGameId, string nick)
    {
        var frames = new List<byte[]>();
        foreach (var (shopId, shop) in Tables.m_ShopInfo.ShopMap)
        {
            foreach (byte index in shop.ShopItemMap.Keys)
            {
                // A count above one is allowed only for goods that can pile, so 1 to 3 gives
                // frames on both sides of that rule.
                for (uint count = 1; count <= 3; count++)
                    frames.Add(Bytes(new CL_Cmd_ShopItem { ShopID = (byte)shopId, ShopItemIndex = index, ItemSum = count }.Coded(NetCmdType.CMD_CL_ShopItem)));
            }
        }
        foreach (var (onlyId, (id, _)) in copy.Stacks)
        {
            frames.Add(Bytes(new CL_Cmd_OnUseItem { ItemOnlyID = onlyId, ItemID = id, ItemSum = 1 }.Coded(NetCmdType.CMD_CL_OnUseItem)));
            frames.Add(Bytes(new CL_Cmd_OnUseItem { ItemOnlyID = onlyId, ItemID = id, ItemSum = 2 }.Coded(NetCmdType.CMD_CL_OnUseItem)));
            // The other player is named once by game id and once by user id, the two ways to
            // address a gift. The third frame names the sender itself, which the rules accept only
            // if nothing happens.
            foreach (var (to, byGameId) in new[] { (otherGameId, true), (otherUser, false), (user, false) })
            {
                frames.Add(Bytes(new CL_Cmd_OnAcceptItem { dwID = to, GameIDorUserID = byGameId, ItemOnlyID = onlyId, ItemID = id, ItemSum = 1 }
                    .Coded(NetCmdType.CMD_CL_OnAcceptItem)));
            }
        }
        foreach (string text in new[] { "hello reef", "a second ]/lb:frame" })
        {
            var line = new CL_Cmd_SendMessage { MessageColor = 0xFFFF00, StepNum = 2, StepSec = 1, MessageType = 5 };
            line.SetMessage("[" + nick + "]/lb:" + text);
            frames.Add(Bytes(line.Coded(NetCmdType.CMD_CL_SendMessage)));
        }
        return [.. frames];
    }

    /// <summary>
    /// The sum is capped before the cast, since a larger one would wrap: 260 would become 4. A VIP
    /// level missing from the table adds nothing.
    /// </summary>
    private byte CashAllowance(byte vipLevel) => (byte)Math.Min(255,
        Tables.m_VipConfig.DefaultUseMedalSum + (Tables.m_VipConfig.VipMap.TryGetValue(vipLevel, out var level) ? level.TotalLevel.AddUseMedalSum : 0));

    [Fact]
    public void A_hundred_thousand_damaged_shop_item_gift_and_broadcast_requests_grant_only_what_their_rules_allow()
    {
        output.WriteLine($"seed {Seed:X}");
        var (user, peer) = LogOn("shop-fuzz-a", u =>
        {
            Store.AddItem(u, Bag, 30, 0);
            Store.AddItem(u, Bag, 10, DateTimeOffset.UtcNow.AddYears(5).ToUnixTimeSeconds());
            Store.AddItem(u, BigBag, 5, 0);
            Store.AddItem(u, Skill, 5, 0);
            Store.AddItem(u, Horn, 20, 0);
            Store.SetEntity(u, Store.EntityField.UseName, "Ann");
            Store.SetEntity(u, Store.EntityField.UsePhone, 13_800_138_000UL);
            Store.SetEntity(u, Store.EntityField.UseAddress, "1 Reef Road");
        });
        var (other, otherPeer) = LogOn("shop-fuzz-b", static _ => { });
        // Balances are set after logon so that they arrive as pushes; the next check shows that
        // the copy follows them before any request is sent.
        Assert.True(m_Server.Server.Roles.SetBalances(user, 3_000_000, 50_000, 20_000));
        Assert.Equal((3_000_000L, 50_000u, 20_000u), (peer.Copy.Gold, peer.Copy.Currency, peer.Copy.Medals));
        var me = Store.LoadRole(user)!;
        byte[][] seeds = Seeds(user, peer.Copy, other, Store.LoadRole(other)!.GameID, me.NickName!);
        var rules = new Rules(this, me.NickName!, CashAllowance(me.VipLevel), Store.LoadRole(other)!);

        var gen = Gen.Select(Gen.UInt, Gen.Byte.Array[1, 8], Gen.Int[0, 4], Gen.Int[4, 120]);
        var pcg = new PCG(66, Seed);
        var game = m_Server.Server.GameLogon;
        for (int i = 0; i < Requests; i++)
        {
            var (pick, noise, shape, at) = gen.Generate(pcg, null, out _);
            // Works on a clone, or the damage would build up in the seeds and leave ever fewer
            // valid requests.
            byte[] frame = (byte[])seeds[pick % (uint)seeds.Length].Clone();
            // Mostly damaged fields behind an intact header; a fifth go unchanged, so the rules are met now and then.
            if (shape < 4)
            {
                // The modulo keeps each hit behind the four header bytes and wraps it round the
                // body: in a 14-byte frame the body has 10 bytes, so a start of 117 hits byte 4 +
                // 7 = 11, then 12. The frame needs at least one body byte, or the modulo divides
                // by zero. A noise byte of 0 changes nothing.
                for (int n = 0; n < noise.Length; n++)
                    frame[4 + (at + n) % (frame.Length - 4)] ^= noise[n];
            }
            if (NetCmdHelper.ByteToCmd(frame) is not { } cmd)
                continue;
            Copy mine = peer.Copy.Snapshot(), theirs = otherPeer.Copy.Snapshot();
            int heard = otherPeer.Heard.Count;
            // The effect has to be complete when Handle returns, as the copies are compared right
            // away.
            Assert.True(game.Handle(peer, cmd));
            try
            {
                rules.Check(cmd, mine, peer.Copy, theirs, otherPeer.Copy, otherPeer.Heard.Skip(heard).ToList());
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {Seed:X}, request {i} ({cmd.GetType().Name}): {e.Message}");
            }
        }
        string granted = string.Join(", ", rules.Granted.Select(static g => g.Key + " " + g.Value));
        output.WriteLine("granted: " + granted);
        // The draw met every rule now and then, so each kind of grant was checked.
        Assert.True(rules.Granted.Values.All(static n => n > 0), granted);

        // The copies built only from the pushes are the book.
        foreach (var (id, copy) in new[] { (user, peer.Copy), (other, otherPeer.Copy) })
        {
            Copy book = FromStore(Store, id);
            Assert.True(book.SameBalances(copy) && book.SameStacks(copy), $"user {id}: pushes {copy} against the book {book}");
        }
        // The copies hold no deliveries, so these are checked apart: one stored delivery for each
        // cash-out purchase.
        Assert.Equal(rules.CashOuts, Store.LoadDeliveries(user).Count);
    }

    /// <summary>What each request may do, from the tables; a request's effect is this or nothing at all.</summary>
    private sealed class Rules(ShopFuzzTests t, string nick, byte allowance, tagRoleInfo other)
    {
        /// <summary>
        /// The keys start at 0, so a kind of request that never had an effect stays at 0 and fails
        /// the check after the loop, instead of passing untested.
        /// </summary>
        public readonly Dictionary<string, int> Granted = new() { ["buy"] = 0, ["use"] = 0, ["give"] = 0, ["line"] = 0 };
        public int CashOuts;

        private FishConfig Tables => t.Tables;

        public void Check(NetCmdBase cmd, Copy a0, Copy a1, Copy b0, Copy b1, List<string> heard)
        {
            bool mineSame = a0.SameBalances(a1) && a0.SameStacks(a1);
            bool theirsSame = b0.SameBalances(b1) && b0.SameStacks(b1);
            if (cmd is not CL_Cmd_SendMessage)
                Assert.Empty(heard);
            if (cmd is not CL_Cmd_OnAcceptItem)
                Assert.True(theirsSame, "the other player changed");
            // A request without an effect passes at once, whatever the reason; the cases below
            // judge only requests that changed something.
            if (mineSame && theirsSame && heard.Count == 0)
                return;
            switch (cmd)
            {
                case CL_Cmd_ShopItem buy:
                    Bought(buy, a0, a1);
                    break;
                case CL_Cmd_OnUseItem use:
                    var stack = Taken(use.ItemOnlyID, use.ItemID, use.ItemSum, a0, a1);
                    Assert.Equal(EItemType.IT_GlobelBag, Tables.m_ItemInfo.m_ItemMap[stack.Id].ItemTypeID);
                    // Gold stops at the 32-bit limit of 4,294,967,295: with 4,294,967,000 held, a
                    // bag worth 1,000 pays 295. The product is taken as long so that a large count
                    // cannot wrap.
                    long paid = Math.Min(uint.MaxValue - a0.Gold, (long)Tables.m_ItemInfo.m_ItemMap[stack.Id].ItemParam * use.ItemSum);
                    Assert.Equal((a0.Gold + paid, a0.Currency, a0.Medals), (a1.Gold, a1.Currency, a1.Medals));
                    Granted["use"]++;
                    break;
                case CL_Cmd_OnAcceptItem give:
                    Assert.True(give.GameIDorUserID ? give.dwID == other.GameID : give.dwID == other.dwUserID, "a gift to someone else");
                    stack = Taken(give.ItemOnlyID, give.ItemID, give.ItemSum, a0, a1);
                    Assert.Equal(EItemType.IT_GlobelBag, Tables.m_ItemInfo.m_ItemMap[stack.Id].ItemTypeID);
                    Assert.True(a0.SameBalances(a1) && b0.SameBalances(b1));
                    // The receiver's total is compared, not one stack, since the gift may join a
                    // stack already held or form a new one. The next check covers the whole bag,
                    // so no other item came along.
                    Assert.Equal(b0.Total(stack.Id) + give.ItemSum, b1.Total(stack.Id));
                    Assert.Equal(b0.Stacks.Values.Sum(static s => (long)s.Sum) + give.ItemSum, b1.Stacks.Values.Sum(static s => (long)s.Sum));
                    Granted["give"]++;
                    break;
                case CL_Cmd_SendMessage line:
                    string prefix = "[" + nick + "]/lb:";
                    Assert.StartsWith(prefix, line.Message, StringComparison.Ordinal);
                    // The other player must hear the line once and unchanged. Below, the horns and
                    // the whole bag must drop by the same number, so nothing but horns was taken
                    // as payment.
                    Assert.Equal([line.Message!], heard);
                    Assert.True(a0.SameBalances(a1));
                    Assert.Equal(a0.Total(Horn) - Tables.m_SystemConfig.SendMessageItemSum, a1.Total(Horn));
                    Assert.Equal(a0.Stacks.Values.Sum(static s => (long)s.Sum) - Tables.m_SystemConfig.SendMessageItemSum,
                        a1.Stacks.Values.Sum(static s => (long)s.Sum));
                    Granted["line"]++;
                    break;
                default:
                    Assert.Fail("an effect of an unexpected request");
                    break;
            }
        }

        /// <summary>The stack the request names, taken down by its count and nothing else in the bag moved.</summary>
        private static (uint Id, uint Sum) Taken(uint onlyId, uint itemId, uint sum, Copy a0, Copy a1)
        {
            Assert.True(a0.Stacks.TryGetValue(onlyId, out var stack), "a stack the player does not hold");
            Assert.True(stack.Id == itemId && sum > 0 && stack.Sum >= sum, $"stack {stack} for {sum} of item {itemId}");
            // Builds the one allowed outcome: 2 taken from a stack of 30 leaves 28 under the same
            // key, while taking all 30 must remove the entry, not leave it at 0.
            var expected = new Dictionary<uint, (uint, uint)>(a0.Stacks);
            if (stack.Sum == sum)
                expected.Remove(onlyId);
            else
                expected[onlyId] = (stack.Id, stack.Sum - sum);
            Assert.True(a1.SameStacks(a0 with { Stacks = expected }), "other stacks moved");
            return stack;
        }

        private void Bought(CL_Cmd_ShopItem buy, Copy a0, Copy a1)
        {
            Assert.True(Tables.m_ShopInfo.ShopMap.TryGetValue(buy.ShopID, out var shop) && shop.ShopItemMap.TryGetValue(buy.ShopItemIndex, out _),
                "no such goods");
            tagShopItemConfig goods = shop!.ShopItemMap[buy.ShopItemIndex];
            // Widened before it is multiplied: 65,536 pieces at a price of 65,536 cost
            // 4,294,967,296, which a 32-bit product would turn into 0.
            ulong count = buy.ItemSum;
            Assert.True(count == 1 || (count > 1 && goods.IsCanPile), $"count {count}");
            Assert.True(goods.IsInTime(t.m_Server.Server.Time.Now), "not on sale");
            // 64-bit products: a wrapped 32-bit price never passes.
            ulong gold = count * goods.PriceGlobel, medals = count * goods.PriceMabel, currency = count * goods.PriceCurrey;
            Assert.True(gold <= (ulong)a0.Gold && medals <= a0.Medals && currency <= a0.Currency, "beyond the balance");
            // These subtractions are unsigned and cannot wrap, because the check above has ruled
            // out a cost beyond the balance.
            Assert.Equal(((ulong)a0.Gold - gold, a0.Medals - medals, a0.Currency - currency), ((ulong)a1.Gold, (ulong)a1.Medals, (ulong)a1.Currency));
            uint item = goods.ItemInfo.ItemID;
            bool cashOut = goods.ShopType is ShopItemType.SIT_Entity or ShopItemType.SIT_PhonePay;
            // Cash-out goods must not add to the bag. Other goods add the count times their
            // ItemSum, at most 4,294,967,295.
            long grown = cashOut ? 0 : (long)Math.Min(uint.MaxValue, count * goods.ItemInfo.ItemSum);
            Assert.Equal(a0.Total(item) + grown, a1.Total(item));
            Assert.Equal(a0.Stacks.Values.Sum(static s => (long)s.Sum) + grown, a1.Stacks.Values.Sum(static s => (long)s.Sum));
            if (cashOut)
            {
                // Counts purchases, not pieces. The run stays within one day of the game clock, so
                // the total can be held against a single day's allowance.
                CashOuts++;
                Assert.True(CashOuts <= allowance, "beyond the day's cash-out allowance");
            }
            Granted["buy"]++;
        }
    }
}
