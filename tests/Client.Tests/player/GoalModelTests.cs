/*
 * Drives the three goal managers with generated commands while a dictionary keeps the record each
 * goal should hold. For every operation the test works out whether the finished flag will be
 * recomputed, Apply sends the command and updates the dictionary, and Check compares both sides.
 * Records are compared by reference, so commands bypass the wire and go directly to HandleCmd. The
 * fixture and the dictionary live through all runs, so each sequence starts from whatever the
 * previous one left behind.
 */
using CsCheck;
using Fish.Client.Player;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;
using K = Fish.Config.EventTargetType;

namespace Fish.Client.Tests.Player;

/// <summary>Random command and event sequences against the three goal managers, checked against a model of the records held.</summary>
public sealed class GoalModelTests
{
    /// <summary>
    /// A fixed seed makes each run generate the same sequences, so a failure can be repeated.
    /// </summary>
    private const ulong Seed = 0x60A1_2026_1228;

    // Ids 1 to 6 have rows of mixed kinds; 7 has none.
    private static readonly K[] ms_Kinds = [K.ET_GetGlobel, K.ET_CatchFish, K.ET_MaxGlobelSum, K.ET_ToLevel, K.ET_LauncherGlobel, K.ET_Recharge];

    [Fact]
    public void A_hundred_thousand_random_sequences_keep_the_maps_true_to_the_servers_records()
    {
        using var f = new PlayerFixture();
        f.LogOn(gold: 700, level: 8);
        for (byte id = 1; id <= 6; id++)
        {
            // Targets grow with the id, 10 to 60 for tasks, while generated values stop at 80, so
            // finished and unfinished goals both occur. Id 7 deliberately gets no row, to exercise
            // refusals.
            f.Task(id, ms_Kinds[id - 1], 10u * id, bind: 3);
            f.Achievement(id, ms_Kinds[id - 1], 20u * id);
            f.Action(id, ms_Kinds[id - 1], (1, 5, 1), (2, 50, 2));
        }
        // Nothing below reads the recordings, which would only be a burden over 100,000 sequences.
        f.Hub.Trace = null;
        f.Host.Quiet = true;
        f.Host.Stream = null;

        // (family, operation, id, value, states)
        var op = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 8], Gen.Byte[1, 7], Gen.UInt[0, 80], Gen.Byte[0, 3]);
        // Sequences hold 1 to 8 operations. Both ends of each range are included, so operation 8
        // occurs and is handled like 7, as a condition event.
        var sequence = op.Array[1, 8];
        var pcg = new PCG(5, Seed);
        // Keyed by family (0 task, 1 achievement, 2 activity) and goal id; the value is the exact
        // record object the manager should hold.
        var last = new Dictionary<(int, byte), object>();
        for (int run = 0; run < 100_000; run++)
        {
            var ops = sequence.Generate(pcg, null, out _);
            foreach (var (family, kind, id, value, states) in ops)
            {
                // Must be asked before Apply, because the answer for a finish command depends on
                // whether the task is held at that moment. Only tasks have this flag check.
                bool recomputed = family == 0 && Recomputes(f.Hub, kind, id, states);
                Apply(f, last, family, kind, id, value, states);
                Check(f, last, recomputed);
            }
        }
    }

    /// <summary>
    /// Each case sends a command and makes the matching change to the model. A new operation needs
    /// both halves, or Check will report a difference that is only in the model.
    /// </summary>
    private static void Apply(PlayerFixture f, Dictionary<(int, byte), object> last, int family, int kind, byte id, uint value, byte states)
    {
        PlayerRole hub = f.Hub;
        switch (kind)
        {
            case 0: // one page holding this id and the next
                // Wraps within 1 to 7, so 6 is paired with 7 and 7 with 1; the two records on a
                // page never share an id.
                byte next = (byte)(id % 7 + 1);
                // A first page replaces the list, so the model forgets the family before adding.
                // Without the bit the records are merged into what is held.
                if ((states & 1) != 0)
                    Forget(last, family);
                object[] records = [Record(family, id, value), Record(family, next, value / 2)];
                Send(hub, family, Page(family, states, records));
                Remember(last, family, records);
                break;
            case 1: // one goal's record
                object record = Record(family, id, value);
                Send(hub, family, Once(family, record));
                Remember(last, family, [record]);
                break;
            case 2:
                Send(hub, family, family switch
                {
                    0 => Coded(new LC_Cmd_JoinTask { TaskID = id }, C.CMD_LC_JoinTask),
                    1 => Coded(new LC_Cmd_JoinAchievement { AchievementID = id }, C.CMD_LC_JoinAchievement),
                    _ => Coded(new LC_Cmd_JoinAction { ActionID = id }, C.CMD_LC_JoinAction),
                });
                // The manager creates the record for a join itself, so the model can only adopt
                // that instance. A refused join leaves nothing to adopt for id 7.
                if (Held(hub, family, id) is { } joined)
                    last[(family, id)] = joined;
                break;
            case 3:
                Send(hub, family, family switch
                {
                    0 => Coded(new LC_Cmd_DelTask { TaskID = id }, C.CMD_LC_DelTask),
                    1 => Coded(new LC_Cmd_DelAchievement { AchievementID = id }, C.CMD_LC_DelAchievement),
                    _ => Coded(new LC_Cmd_DelAction { ActionID = id }, C.CMD_LC_DelAction),
                });
                last.Remove((family, id));
                break;
            case 4:
                Send(hub, family, family switch
                {
                    0 => Coded(new LC_Cmd_GetTaskReward { TaskID = id }, C.CMD_LC_GetTaskReward),
                    1 => Coded(new LC_Cmd_GetAchievementReward { AchievementID = id }, C.CMD_LC_GetAchievementReward),
                    _ => Coded(new LC_Cmd_GetActionReward { ActionID = id }, C.CMD_LC_GetActionReward),
                });
                // A grant takes the goal away whether or not it was finished, and for a goal not
                // held both sides stay as they are.
                last.Remove((family, id));
                break;
            case 5: // finished: the held record keeps its reference
                // Activities have no finish command here, so family 2 does nothing. The model is
                // left alone because a finish must change the held record in place.
                if (family == 0)
                    Send(hub, 0, Coded(new LC_Cmd_TaskAllEventFinish { TaskID = id }, C.CMD_LC_TaskAllEventFinish));
                else if (family == 1)
                    Send(hub, 1, Coded(new LC_Cmd_AchievementAllEventFinish { AchievementID = id }, C.CMD_LC_AchievementAllEventFinish));
                break;
            case 6:
                // For tasks this clears one family; for the other two it is the hub's reset, which
                // must empty all three.
                if (family == 0)
                {
                    Send(hub, 0, Coded(new LC_Cmd_ClearTask(), C.CMD_LC_ClearTask));
                    Forget(last, 0);
                }
                else
                {
                    hub.OnRoleResetOtherInfo();
                    Forget(last, 0);
                    Forget(last, 1);
                    Forget(last, 2);
                }
                break;
            default: // a condition event of a goal kind
                // The states value serves as the bind, matching the tasks' bind of 3 only when it
                // is 3. Progress has to be written into the held record, since replacing it would
                // break the reference check.
                hub.HandleEvent(ms_Kinds[id % ms_Kinds.Length], states, value);
                return;
        }
    }

    /// <summary>Whether a task command sets the finished-task flag: not a page before the last, not a finish for a task not held, not a condition event.</summary>
    private static bool Recomputes(PlayerRole hub, int kind, byte id, byte states) => kind switch
    {
        0 => (states & 2) != 0,
        1 or 2 => id != 7, // a record or join without a row is refused before anything changes
        5 => hub.TaskManager.IsAction(id),
        6 or 7 or 8 => kind == 6,
        _ => true,
    };

    /// <summary>
    /// Presence is compared both ways, so a goal the manager kept too long fails just like one it
    /// lost, and id 7 must never be held.
    /// </summary>
    private static void Check(PlayerFixture f, Dictionary<(int, byte), object> last, bool recomputed)
    {
        RoleTaskManager tasks = f.Hub.TaskManager;
        bool anyFinished = false;
        int held = 0;
        for (byte id = 1; id <= 7; id++)
        {
            for (int family = 0; family < 3; family++)
            {
                object? record = Held(f.Hub, family, id);
                Assert.Equal(last.TryGetValue((family, id), out object? expected), record is not null);
                if (record is not null)
                {
                    held++;
                    Assert.Same(expected, record);
                    Assert.Equal(id, family switch { 0 => ((tagRoleTaskInfo)record).TaskID, 1 => ((tagRoleAchievementInfo)record).AchievementID, _ => ((tagRoleActionInfo)record).ActionID });
                }
            }
            anyFinished |= tasks.GetTask(id)?.m_TaskEventIsFinish ?? false;
        }
        Assert.Equal(last.Count, held);
        // The flag is compared only after commands that recompute it. A condition event can finish
        // a task without setting it, so in between it may lag behind the tasks.
        if (recomputed)
            Assert.Equal(anyFinished, tasks.IsExistsFinishItem());
    }

    private static object? Held(PlayerRole hub, int family, byte id) => family switch
    {
        0 => hub.TaskManager.GetTask(id)?.pTaskInfo,
        1 => hub.AchievementManager.GetAchievement(id)?.pAchievementInfo,
        _ => hub.ActionManager.GetAction(id)?.pActionInfo,
    };

    private static void Forget(Dictionary<(int, byte), object> last, int family)
    {
        // The keys are copied to a list first so that the dictionary is not changed while it is
        // being enumerated.
        foreach (var key in last.Keys.Where(k => k.Item1 == family).ToList())
            last.Remove(key);
    }

    private static void Remember(Dictionary<(int, byte), object> last, int family, object[] records)
    {
        foreach (object r in records)
        {
            byte id = family switch { 0 => ((tagRoleTaskInfo)r).TaskID, 1 => ((tagRoleAchievementInfo)r).AchievementID, _ => ((tagRoleActionInfo)r).ActionID };
            // Id 7 has no row, so the managers drop its record and the model must too.
            if (id != 7)
                last[(family, id)] = r;
        }
    }

    /// <summary>
    /// Masking with 3 keeps the claimed bits within steps 1 and 2, the only ones the rows define; a
    /// value of 6, for example, gives states 2.
    /// </summary>
    private static object Record(int family, byte id, uint value) => family switch
    {
        0 => new tagRoleTaskInfo { TaskID = id, TaskValue = value },
        1 => new tagRoleAchievementInfo { AchievementID = id, AchievementValue = value },
        _ => new tagRoleActionInfo { ActionID = id, ActionValue = value, ActionStates = value & 3 },
    };

    private static NetCmdBase Page(int family, byte states, object[] records) => family switch
    {
        0 => Coded(new LC_Cmd_GetRoleTaskInfo { States = states, Sum = (ushort)records.Length, Array = [.. records.Cast<tagRoleTaskInfo>()] }, C.CMD_LC_GetRoleTaskInfo),
        1 => Coded(new LC_Cmd_GetRoleAchievementInfo { States = states, Sum = (ushort)records.Length, Array = [.. records.Cast<tagRoleAchievementInfo>()] }, C.CMD_LC_GetRoleAchievementInfo),
        _ => Coded(new LC_Cmd_GetRoleActionInfo { States = states, Sum = (ushort)records.Length, Array = [.. records.Cast<tagRoleActionInfo>()] }, C.CMD_LC_GetRoleActionInfo),
    };

    private static NetCmdBase Once(int family, object record) => family switch
    {
        0 => Coded(new LC_Cmd_GetOnceTaskInfo { TaskInfo = (tagRoleTaskInfo)record }, C.CMD_LC_GetOnceTaskInfo),
        1 => Coded(new LC_Cmd_GetOnceAchievementInfo { AchievementInfo = (tagRoleAchievementInfo)record }, C.CMD_LC_GetOnceAchievementInfo),
        _ => Coded(new LC_Cmd_GetOnceActionInfo { ActionInfo = (tagRoleActionInfo)record }, C.CMD_LC_GetOnceActionInfo),
    };

    /// <summary>
    /// HandleCmd reads the command type from the command, and no wire step sets it here. The
    /// generic return keeps the call usable as an expression.
    /// </summary>
    private static T Coded<T>(T cmd, C code) where T : NetCmdBase
    {
        cmd.SetCmdType(code);
        return cmd;
    }

    /// <summary>
    /// Ignores the manager's answer, because refusals are expected in random sequences and Check
    /// judges only the resulting state.
    /// </summary>
    private static void Send(PlayerRole hub, int family, NetCmdBase cmd)
    {
        RoleManager manager = family switch { 0 => hub.TaskManager, 1 => hub.AchievementManager, _ => hub.ActionManager };
        manager.HandleCmd(cmd);
    }
}
