/*
 * Checks the daily reset against a real Store in its own temporary folder. A role gets a different
 * non-zero value in each field of interest, ResetDaily runs, and the reloaded role shows which
 * fields went to zero and which stayed. The same role then serves to check when ChangeRole reports
 * and stores a change.
 */
using Fish.Server.Logon;
using Fish.Server.Storage;

namespace Fish.Server.Tests.Game;

public sealed class DailyResetTests
{
    [Fact]
    public void The_day_turn_zeroes_exactly_the_fields_the_client_zeroes()
    {
        // The fresh GUID keeps parallel or repeated runs from sharing a database.
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, so the store is disposed before the finally block
            // deletes its folder.
            using var store = new Store(folder);
            uint id = store.CreateAccount(new NewAccount(null, 0, 0, 0, "daily-device"), u => RoleDefaults.Create(u, null, true, new()), 0)!.Value;
            // The callback edits the role in place, and its true result is what has the edit
            // stored.
            Assert.True(store.ChangeRole(id, role =>
            {
                (role.dwProduction, role.dwGameTime, role.SendGiffSum, role.AcceptGiffSum, role.OnlineMin, role.OnlineRewardStates) = (1, 2, 3, 4, 5, 6);
                (role.benefitCount, role.benefitTime, role.freeDrawTimes, role.TurntableLuckyVal) = (7, 8, 9, 10);
                // The same byte is set in all three bit sets, so the later checks tell a cleared
                // set from a kept one.
                role.TaskStates!.Value![3] = 0xFF;
                role.AchievementStates!.Value![3] = 0xFF;
                role.ActionStates!.Value![3] = 0xFF;
                (role.CheckData, role.dwGlobeNum, role.CashSum, role.GetMonthCardRewardTime) = (11, 12, 13, 14);
                return true;
            }));

            store.ResetDaily();

            // Loaded again after the reset, so the checks see what the store holds and not the
            // object edited above.
            var after = store.LoadRole(id)!;
            Assert.Equal((0u, 0u, (byte)0, (byte)0, (ushort)0, 0u), (after.dwProduction, after.dwGameTime, after.SendGiffSum, after.AcceptGiffSum, after.OnlineMin, after.OnlineRewardStates));
            Assert.Equal(((byte)0, 0u, 0, 0u), (after.benefitCount, after.benefitTime, after.freeDrawTimes, after.TurntableLuckyVal));
            Assert.All(after.TaskStates!.Value!, b => Assert.Equal(0, b));
            // Achievement and activity bits, sign-in, cash-outs and the month-card claim stay.
            Assert.Equal(((byte)0xFF, (byte)0xFF), (after.AchievementStates!.Value![3], after.ActionStates!.Value![3]));
            Assert.Equal((11u, 12u, (byte)13, 14L), (after.CheckData, after.dwGlobeNum, after.CashSum, after.GetMonthCardRewardTime));

            // A refused change writes nothing; a missing record is no change.
            Assert.False(store.ChangeRole(id, role =>
            {
                role.dwGlobeNum = 999;
                return false;
            }));
            Assert.Equal(12u, store.LoadRole(id)!.dwGlobeNum);
            Assert.False(store.ChangeRole(id + 1, _ => true));
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the store is
            // disposed, and an open file can make the folder delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
