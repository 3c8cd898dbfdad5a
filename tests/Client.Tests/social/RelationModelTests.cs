/*
 * Drives the relation manager with random packets and clears, applies the same steps to a small
 * model of two id maps and a loaded flag, and compares the two after each step. Apply changes the
 * model, sends the packet and reports whether the handler's answer is the one expected; Check then
 * compares ids, types and flag. One fixture and one generator serve the whole test, so both sides
 * are cleared at the start of a run. A rule changed in the relation manager has to be changed in
 * Apply too.
 */
using CsCheck;
using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Social;

/// <summary>Random runs of list pages, adds, deletes, re-types, pushes and clears against a plain model of the relation rules.</summary>
public sealed class RelationModelTests
{
    /// <summary>
    /// Fixed, so the run number in a failure message leads to the same steps next time.
    /// </summary>
    private const ulong Seed = 0x5EC1_A110_2026;

    // One step: kind 0 list page, 1 add reply, 2 delete reply, 3 re-type reply, 4 online push, 5 clear;
    // few ids so that they repeat; States and Result from the low bits of the last value.
    private static readonly Gen<(int Kind, uint Id, uint Other, int Bits)[]> ms_Steps =
        Gen.Select(Gen.Int[0, 5], Gen.UInt[1, 8], Gen.UInt[1, 8], Gen.Int[0, 7]).Array[1, 20];

    private sealed class Model
    {
        /// <summary>
        /// An id is in at most one of the two maps; the delete and re-type steps rely on that.
        /// </summary>
        public readonly Dictionary<uint, byte> Friends = [];
        public readonly Dictionary<uint, byte> Black = [];
        public bool Loaded;

        public byte TypeOf(uint id) => Friends.ContainsKey(id) ? (byte)1 : Black.ContainsKey(id) ? (byte)2 : (byte)0;

        /// <summary>
        /// Null for a type without a map, such as 3; callers then leave the model as it is.
        /// </summary>
        public Dictionary<uint, byte>? MapOf(byte type) => type switch { 1 => Friends, 2 => Black, _ => null };
    }

    // A server keeps one type per id: the held one, else one drawn from the id (3 is a type the client skips).
    private static byte Type(Model m, uint id) => m.TypeOf(id) is not 0 and var held ? held : (byte)(id % 3 + 1);

    [Fact]
    public void Ten_thousand_random_runs_keep_the_maps_apart_and_equal_to_the_model()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        f.Host.Quiet = true;
        RoleRelation rel = f.Hub.RelationManager;
        // The runs draw from this generator in turn, so reaching run 500 again means generating
        // the 500 before it.
        var pcg = new PCG(7, Seed);
        var m = new Model();
        for (int run = 0; run < 10_000; run++)
        {
            var steps = ms_Steps.Generate(pcg, null, out _);
            rel.OnClear();
            m.Friends.Clear();
            m.Black.Clear();
            m.Loaded = false;
            foreach (var (kind, id, other, bits) in steps)
            {
                bool answer = Apply(rel, m, kind, id, other, (byte)bits);
                Check(rel, m, run, kind, answer);
            }
        }
    }

    private static bool Apply(RoleRelation rel, Model m, int kind, uint id, uint other, byte bits)
    {
        // The three random bits are shared out by kind: bit 4 is Result or IsOnline, bits 1 and 2
        // are States, and bit 1 also picks the re-type target. Bits 5 in a re-type step means a
        // successful change to type 2.
        bool result = (bits & 4) != 0;
        switch (kind)
        {
            case 0:
                {
                    // Two records; a repeated id stops the packet.
                    uint[] ids = [id, other];
                    byte states = (byte)(bits & 3);
                    // Types are fixed before the first-page clear below, so an id that was
                    // re-typed keeps its held type in a fresh list. Id 3 is drawn as type 1, but
                    // is sent as 2 if it was moved to the blacklist.
                    var records = ids.Select(i => SocialFixture.Relation(i, Type(m, i))).ToArray();
                    bool expected = true;
                    // A first page empties the maps but leaves Loaded as it was.
                    if ((states & 1) != 0)
                    {
                        m.Friends.Clear();
                        m.Black.Clear();
                    }
                    foreach (var r in records)
                    {
                        // Ids 2, 5 and 8 are drawn as type 3, which no map holds; repeating one
                        // does not stop the packet.
                        if (m.MapOf(r.bRelationType) is not { } map)
                            continue;
                        // Fails for an id twice in the packet, or one already held when the page
                        // did not clear. Records added before it stay.
                        if (!map.TryAdd(r.dwDestRoleID, r.bRelationType))
                        {
                            expected = false;
                            break;
                        }
                    }
                    // A last page that stopped at a repeated id does not set the flag.
                    if (expected && (states & 2) != 0)
                        m.Loaded = true;
                    bool got = rel.HandleCmd(new LC_Cmd_GetUserRelation { States = states, Sum = 2, Array = records }.Coded(C.CMD_LC_GetUserRelation));
                    return got == expected;
                }
            case 1:
                {
                    // The server adds only players that are no relation yet.
                    if (m.TypeOf(id) != 0)
                        return true;
                    byte type = Type(m, id);
                    // A type 3 relation is not stored, yet the handler must still answer with
                    // Result.
                    if (result)
                        m.MapOf(type)?.TryAdd(id, type);
                    return rel.HandleCmd(new LC_Cmd_AddUserRelation { Result = result, RelationInfo = SocialFixture.Relation(id, type) }.Coded(C.CMD_LC_AddUserRelation)) == result;
                }
            case 2:
                // An unknown id is in neither map, so nothing changes; the handler has to answer
                // true all the same.
                if (result && !m.Friends.Remove(id))
                    m.Black.Remove(id);
                return rel.HandleCmd(new LC_Cmd_DelUserRelation { dwDestRoleID = id, Result = result }.Coded(C.CMD_LC_DelUserRelation));
            case 3:
                {
                    byte to = (byte)((bits & 1) + 1);
                    // An unknown id, or one already of the target type, stays as it is.
                    if (result && m.TypeOf(id) is var now && now != 0 && now != to)
                    {
                        m.MapOf(now)!.Remove(id);
                        m.MapOf(to)![id] = to;
                    }
                    return rel.HandleCmd(new LC_Cmd_ChangeUserRelation { dwDestRoleID = id, Result = result, bRelationType = to }.Coded(C.CMD_LC_ChangeUserRelation));
                }
            case 4:
                // The model keeps no online state, so the maps must stay equal and the answer must
                // be true.
                return rel.HandleCmd(new LC_Cmd_ChangeUserOline { dwDestRoleID = id, IsOnline = result }.Coded(C.CMD_LC_RoleChangeOnline));
            default:
                rel.OnClear();
                m.Friends.Clear();
                m.Black.Clear();
                m.Loaded = false;
                return true;
        }
    }

    /// <summary>
    /// Throws with the run, seed and step kind, so a failure can be found among the 10,000 runs.
    /// </summary>
    private static void Check(RoleRelation rel, Model m, int run, int kind, bool answer)
    {
        string where = $"run {run} (seed {Seed:X}), step kind {kind}";
        if (!answer)
            throw new InvalidOperationException(where + ": the handler's answer differs from the model's");
        if (rel.Friends.Keys.Intersect(rel.Blacklisted.Keys).Any())
            throw new InvalidOperationException(where + ": an id is in both maps");
        if (!rel.Friends.Keys.Order().SequenceEqual(m.Friends.Keys.Order()) || !rel.Blacklisted.Keys.Order().SequenceEqual(m.Black.Keys.Order()))
            throw new InvalidOperationException(where + ": the maps differ from the model");
        // The comparison above sees ids only; this one catches a relation moved to the other map
        // with its old type still in its record.
        if (rel.Friends.Values.Any(static r => r.GetRelationType() != 1) || rel.Blacklisted.Values.Any(static r => r.GetRelationType() != 2))
            throw new InvalidOperationException(where + ": a relation's type differs from its map");
        if (rel.IsLoaded != m.Loaded)
            throw new InvalidOperationException(where + ": the loaded flag differs from the model");
    }
}
