/*
 * Feeds 100,000 mostly damaged economy requests from one player into the game service and checks
 * that server and client still agree on the balances. LogOn takes each of two players through both
 * log-on steps and gives it a Peer, which rebuilds the balances from the pushes alone. The test
 * then gives the first player stock to spend, builds one valid frame per kind of request, flips
 * bytes in copies of them and handles whatever still parses. At the end both peers must match the
 * stored roles.
 */
using CsCheck;
using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Tests.Game.Economy;

/// <summary>Damaged economy requests of two players straight into the game service, the way a forging client would send them.</summary>
[Collection(HeavyCollection.Name)]
public sealed class EconomyFuzzTests : IAsyncLifetime
{
    /// <summary>
    /// A fixed seed repeats the same frames on each run, so a failure can be reproduced.
    /// </summary>
    private const ulong Seed = 0xEC0_F022_2026;

    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    /// <summary>A session's far end that keeps what the client's copy of the balances would be.</summary>
    private sealed class Peer(uint gold, uint currency, uint medals) : ICommandPeer
    {
        /// <summary>
        /// Signed and wider than the stored uint, because gold pushes carry changes that may be
        /// negative, while currency and medal pushes carry the new balance.
        /// </summary>
        public long Gold = gold;
        public uint Currency = currency, Medals = medals;
        public int Paid;

        public bool Send(NetCmdBase cmd)
        {
            switch (cmd)
            {
                case LC_Cmd_ChangeRoleGlobe g:
                    // Added, not assigned: a missed or doubled gold push leaves a lasting
                    // difference that the final comparison finds.
                    Gold += g.dwGlobeNum;
                    break;
                case LC_Cmd_ChangeRoleCurrency c:
                    Currency = c.dwCurrencyNum;
                    break;
                case LC_Cmd_ChangeRoleMedal m:
                    Medals = m.dwMedalNum;
                    break;
                case LC_Cmd_Recharge { Result: true }:
                    Paid++;
                    break;
            }
            // Encoding each push makes one that has no wire form fail here, although no socket is
            // involved.
            Assert.NotNull(NetCmdHelper.CmdToBytes(cmd, 0));
            return true;
        }

        public void Close()
        {
        }
    }

    /// <summary>
    /// Logs a device on without a network: the logon service answers with a ticket, and the game
    /// service takes that ticket. The returned peer is the one the game service pushes to.
    /// </summary>
    private (uint User, Peer Peer) LogOn(string device)
    {
        var logon = new Peer(0, 0, 0);
        NetCmdBase? accept = null;
        var capture = new CapturePeer(c => accept = c);
        m_Server.Server.Logon.Handle(capture, LogonRecords.LogonRequest("", (0, 0, 0), device));
        var ticket = Assert.IsType<LC_Cmd_AccountOnlyID>(accept);
        var role = m_Server.Server.Store.LoadRole(ticket.dwUserID)!;
        // The starting balances are read before the game log-on, so any balance push sent during
        // it is counted on top of them.
        var peer = new Peer(role.dwGlobeNum, role.dwCurrencyNum, role.dwMedalNum);
        Assert.True(m_Server.Server.GameLogon.Handle(peer, LogonRecords.Ticket(ticket)));
        return (ticket.dwUserID, peer);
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

    private static byte[] Bytes(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0)!;

    [Fact]
    public void A_hundred_thousand_damaged_economy_requests_keep_the_book_and_the_client_in_step()
    {
        var (user, peer) = LogOn("fuzz-a");
        var (other, otherPeer) = LogOn("fuzz-b");
        var store = m_Server.Server.Store;
        // Fifty of each item, so that many accepted uses can happen before a stack runs out.
        var stacks = new List<uint>();
        foreach (uint item in new uint[] { 400, 800, 300, 100 })
            stacks.Add(store.AddItem(user, item, 50, 0).Item.ItemOnlyID);
        store.AddExchangeCode("FUZZ-CODE-000001", 1);
        m_Server.Server.Platform.Ledger.Credit(3, "fuzz-receipt", user);
        // The order must exist before the seeds are built, because its number goes into the
        // address request.
        ulong delivery = store.AddDelivery(user, 900, 1, 0, "", "", 0);
        uint otherGameId = store.LoadRole(other)!.GameID;

        // One well-formed frame per request kind, plus one use request per stack. The use requests
        // all name item 400, so as built just the first matches its stack, and the others start
        // out as mismatches.
        byte[][] seeds =
        [
            .. stacks.Select(s => Bytes(new CL_Cmd_OnUseItem { ItemOnlyID = s, ItemID = 400, ItemSum = 1 }.Coded(NetCmdType.CMD_CL_OnUseItem))),
            Bytes(new CL_Cmd_OnAcceptItem { dwID = otherGameId, ItemOnlyID = stacks[0], ItemID = 400, ItemSum = 1, GameIDorUserID = true }.Coded(NetCmdType.CMD_CL_OnAcceptItem)),
            Bytes(new CL_Cmd_ChangeRoleRateValue { RateIndex = 5 }.Coded(NetCmdType.CMD_CL_ChangeRoleRateValue)),
            Bytes(new CL_Cmd_RoleProtect().Coded(NetCmdType.CMD_CL_RoleProtect)),
            Bytes(new CL_Cmd_RoleGetAdReward { Amount = 1500 }.Coded(NetCmdType.CMD_CL_RoleGetAdReward)),
            Bytes(new CL_Cmd_ShopItem { ShopID = 1, ShopItemIndex = 6, ItemSum = 1 }.Coded(NetCmdType.CMD_CL_ShopItem)),
            Bytes(new CL_Cmd_ExchangeItem { nItemID = 400, nPrice = 1, ItemSum = 1, name = "", addr = "" }.Coded(NetCmdType.CMD_CL_ExchangeItem)),
            Bytes(new CL_Cmd_Recharge { ID = 6, IsPC = true }.Coded(NetCmdType.CMD_CL_Recharge)),
            Bytes(RechargeTests.Receipt("fuzz-receipt")),
            Bytes(new CL_Cmd_RoleUseExChangeCode { ExChangeCode = "FUZZ-CODE-000001" }.Coded(NetCmdType.CMD_CL_RoleUseExChangeCode)),
            Bytes(new CL_Cmd_ModifyTurntableAddr { nOrderID = delivery, nUserID = user, phone = 13_800_138_000, name = "a", addr = "b" }
                .Coded(NetCmdType.CMD_CL_DrawTurntableAddr)),
        ];
        // In order: which seed, one to eight noise bytes, a shape from 0 to 4 that picks damaged
        // or unchanged, and where the noise starts.
        var gen = Gen.Select(Gen.UInt, Gen.Byte.Array[1, 8], Gen.Int[0, 4], Gen.Int[4, 120]);
        var pcg = new PCG(11, Seed);
        var game = m_Server.Server.GameLogon;
        int handled = 0;
        for (int i = 0; i < 100_000; i++)
        {
            var (pick, noise, shape, at) = gen.Generate(pcg, null, out _);
            // Cloned because the noise is applied in place and would otherwise pile up in the
            // seed.
            byte[] frame = (byte[])seeds[pick % (uint)seeds.Length].Clone();
            // Mostly damaged fields behind an intact header; a fifth go unchanged, so the rules are met now and then.
            if (shape < 4 && frame.Length > 4)
            {
                // Offsets wrap inside the part behind the four header bytes. With a 9-byte frame
                // and at = 4, the first noise byte hits index 4 + 4 % 5 = 8 and the second index 4
                // + 5 % 5 = 4. The length check above keeps the divisor from being zero.
                for (int n = 0; n < noise.Length; n++)
                    frame[4 + (at + n) % (frame.Length - 4)] ^= noise[n];
            }
            // Damage that no longer parses as a command is skipped and not counted as handled.
            if (NetCmdHelper.ByteToCmd(frame) is not { } cmd)
                continue;
            handled++;
            // A refused request must still return true; the refusal itself is no reason for Handle
            // to report false.
            Assert.True(game.Handle(peer, cmd));
        }
        // Guards against an empty success: if most frames stopped parsing, the checks below would
        // prove little.
        Assert.True(handled > 50_000, handled.ToString());
        // Only the game server's command lines are searched, so the word "failed" elsewhere in the
        // log does not matter.
        Assert.DoesNotContain("failed", string.Join("\n", m_Server.Log.Lines.Where(l => l.Contains("Game server: command", StringComparison.Ordinal))));

        // The client's copy, built only from the pushes, is the book.
        foreach (var (id, copy) in new[] { (user, peer), (other, otherPeer) })
        {
            var role = store.LoadRole(id)!;
            Assert.Equal((long)role.dwGlobeNum, copy.Gold);
            Assert.Equal((role.dwCurrencyNum, role.dwMedalNum), (copy.Currency, copy.Medals));
        }
        // One verified receipt pays one order, however often it comes.
        Assert.True(peer.Paid <= 1, peer.Paid.ToString());
    }
}
