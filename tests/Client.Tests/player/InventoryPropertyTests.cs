/*
 * Drives the client's inventory with long random runs of server pushes and checks it against a
 * plain dictionary of stacks. Each run empties both sides, then Apply gives one step to the model
 * and the same step to RoleItem as a command. After each step the count of each item id must equal
 * the sum over the model's stacks, so a running total that drifts is caught at the step that broke
 * it.
 */
using CsCheck;
using Fish.Client.Player;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class InventoryPropertyTests
{
    /// <summary>
    /// A fixed seed gives the same runs each time, so the run number in a failure message is enough
    /// to reach that case again.
    /// </summary>
    private const ulong Seed = 0x1E77_0114_2026;

    // One step: 0 list packet, 1 add, 2 delete, 3 change; few stack and item ids so that stacks repeat and go unknown.
    private static readonly Gen<(int Kind, uint Only, uint Id, uint Sum, int States)[]> ms_Steps =
        Gen.Select(Gen.Int[0, 3], Gen.UInt[0, 7], Gen.UInt[0, 3], Gen.UInt[0, 5], Gen.Int[0, 3]).Array[1, 8];

    [Fact]
    public void Every_count_equals_the_sum_of_its_stacks_after_every_step()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        RoleItem items = f.Hub.ItemManager;
        var pcg = new PCG(5, Seed);
        // The stacks the server would hold in the client's eyes: what the pushes said, applied plainly.
        var model = new Dictionary<uint, (uint Id, uint Sum)>();
        for (int run = 0; run < 100_000; run++)
        {
            var steps = ms_Steps.Generate(pcg, null, out _);
            // One fixture serves all runs, so the items and the model must be emptied together;
            // the recorded events go too, or they would pile up over 100,000 runs.
            items.OnClear();
            model.Clear();
            f.Host.Events.Clear();
            f.Sequence.Clear();
            foreach (var (kind, only, id, sum, states) in steps)
            {
                Apply(items, model, kind, only, id, sum, (byte)states);
                for (uint item = 0; item <= 3; item++)
                {
                    uint expected = 0;
                    foreach (var stack in model.Values)
                    {
                        if (stack.Id == item)
                            expected += stack.Sum;
                    }
                    // False leaves out what the balances could buy, which the model knows nothing
                    // of.
                    if (items.GetItemSum(item, false) != expected)
                        throw new InvalidOperationException($"run {run} (seed {Seed:X}): item {item} counts {items.GetItemSum(item, false)}, stacks hold {expected}");
                }
            }
        }
    }

    private static void Apply(RoleItem items, Dictionary<uint, (uint Id, uint Sum)> model, int kind, uint only, uint id, uint sum, byte states)
    {
        var stack = new tagItemInfo { ItemOnlyID = only, ItemID = id, ItemSum = sum };
        switch (kind)
        {
            case 0:
                if ((states & FishDataInfo.MsgBegin) != 0)
                    model.Clear();
                // A page of two stacks, the second a neighbour id, so pages also repeat stacks.
                var next = new tagItemInfo { ItemOnlyID = (only + 1) % 8, ItemID = (id + 1) % 4, ItemSum = sum };
                // The two stack ids always differ, since the second wraps round: 7 and item 3 are
                // followed by 0 and item 0.
                model[stack.ItemOnlyID] = (stack.ItemID, stack.ItemSum);
                model[next.ItemOnlyID] = (next.ItemID, next.ItemSum);
                items.HandleCmd(new LC_Cmd_GetUserItem { States = states, Sum = 2, Array = [stack, next] }.Coded(C.CMD_LC_GetUserItem));
                break;
            case 1:
                model[only] = (id, sum);
                items.HandleCmd(new LC_Cmd_AddUserItem { ItemInfo = stack }.Coded(C.CMD_LC_AddUserItem));
                break;
            case 2:
                model.Remove(only);
                items.HandleCmd(new LC_Cmd_DelUserItem { ItemOnlyID = only }.Coded(C.CMD_LC_DelUserItem));
                break;
            default:
                // A change carries no item id, so the held one is kept, and a change for an
                // unknown stack must not create it.
                if (model.TryGetValue(only, out var held))
                    model[only] = (held.Id, sum);
                items.HandleCmd(new LC_Cmd_ChangeUserItem { ItemOnlyID = only, ItemSum = sum }.Coded(C.CMD_LC_ChangeUserItem));
                break;
        }
    }
}
