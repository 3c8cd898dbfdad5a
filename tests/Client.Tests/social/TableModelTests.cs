/*
 * Plays 10,000 generated sequences of 1 to 40 operations on one table manager and on a plain
 * dictionary side by side. Step applies an operation to both and Check compares them straight
 * after it, so a failure shows at the first operation that sets them apart. The fixture is shared
 * by all sequences, so each one starts by clearing the table and taking an empty model.
 */
using CsCheck;
using Fish.Client.Social;
using Fish.Protocol;

namespace Fish.Client.Tests.Social;

/// <summary>
/// Random runs of joins (516), restores (542), leaves (517) and clears against a reference model:
/// a dictionary of user id to seat in which a new holder of an id or a seat replaces the old one.
/// </summary>
public sealed class TableModelTests
{
    /// <summary>
    /// Fixed, so that each run draws the same sequences and a failure can be repeated.
    /// </summary>
    private const ulong Seed = 0x30_2026_1228;

    [Fact]
    public void Both_look_ups_always_hold_the_same_occupants_under_their_own_id_and_seat()
    {
        using var f = new TableMatchFixture();
        f.P.LogOn();
        // The fixture's trace appends to lists, which would keep growing over up to 400,000 steps.
        f.Hub.Trace = null;
        f.P.Host.Quiet = true;
        // Few ids and seats, so that replacements are common.
        var op = Gen.Select(Gen.Int[0, 9], Gen.UInt[1, 6], Gen.Byte[0, 4]);
        var sequence = Gen.Int[1, 40].SelectMany(n => op.Array[n]);
        var pcg = new PCG(7, Seed);
        for (int run = 0; run < 10_000; run++)
        {
            f.Table.OnClear();
            var model = new Dictionary<uint, byte>();
            foreach (var (kind, userId, seat) in sequence.Generate(pcg, null, out _))
            {
                Step(f, model, kind, userId, seat);
                Check(f.Table, model);
            }
        }
    }

    private static void Step(TableMatchFixture f, Dictionary<uint, byte> model, int kind, uint userId, byte seat)
    {
        // Of the ten equally likely kinds, 0 to 3 join, 4 to 6 restore, 7 and 8 leave, and 9
        // clears the table.
        switch (kind)
        {
            case < 7:
                {
                    var info = TableSeating.Occupant(userId, seat);
                    NetCmdBase cmd = kind < 4
                        ? new LC_Cmd_OtherUserInfo { UserInfo = info }.Coded(NetCmdType.CMD_LC_OtherUserInfo)
                        : new LC_Cmd_ResetOtherUserInfo { UserInfo = info }.Coded(NetCmdType.CMD_LC_ResetOtherUserInfo);
                    f.Table.HandleCmd(cmd);
                    // The user's old seat goes first, then whoever holds the new one. From {1:
                    // seat 2, 3: seat 4}, user 1 joining seat 4 leaves only {1: seat 4}.
                    model.Remove(userId);
                    foreach (uint holder in model.Where(p => p.Value == seat).Select(static p => p.Key).ToList())
                        model.Remove(holder);
                    model[userId] = seat;
                    break;
                }
            case < 9:
                // The user drawn may not be seated; the model then stays as it is, and so must the
                // table.
                f.Table.HandleCmd(new LC_Cmd_OtherUserLeave { dwUserID = userId }.Coded(NetCmdType.CMD_LC_UserLeave));
                model.Remove(userId);
                break;
            default:
                f.Table.OnClear();
                model.Clear();
                break;
        }
    }

    private static void Check(RoleTable table, Dictionary<uint, byte> model)
    {
        Assert.Equal(model.Count, table.Occupants.Count);
        // Equal counts, with each model entry found below, leave no room for a stale occupant in
        // either look-up.
        Assert.Equal(model.Count, table.OccupantsBySeat.Count);
        foreach (var (userId, seat) in model)
        {
            TableRole role = Assert.IsType<TableRole>(table.GetTableRole(userId));
            // The argument's type picks the look-up: a uint is a user id, a byte is a seat.
            Assert.Same(role, table.GetTableRole(seat));
            Assert.Equal((userId, seat), (role.GetUserID(), role.GetSeat()));
        }
    }
}
