/*
 * Handles three events directly and checks which box each one puts on top and, for the first two,
 * the text it shows. The texts come from a small string table loaded for the test, and the stack
 * is emptied between events so that each box is judged alone.
 */
using Fish.Client.Lobby;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Lang;

namespace Fish.Client.Tests.Lobby;

/// <summary>The boxes the event actions open, on the client's own facade and panes with the repository's templates.</summary>
public sealed class EventBoxTests
{
    [Fact]
    public void The_room_refusal_the_match_end_and_the_sign_in_reward_open_their_boxes()
    {
        using var f = new CommerceFixture();
        f.Player.Tables = FishConfig.Instance;
        // The refusal text takes its number from this row: the event names table 3, whose
        // MaxGlobelSum of 90000 fills the {0}.
        FishConfig.Instance.m_TableInfo.m_TableConfig[3] = new TableInfo { TableTypeID = 3, MaxGlobelSum = 90000 };
        StringTable.LoadData("""
            <Table>
              <join_room_failed2 IsShow="1">at most {0} gold</join_room_failed2>
              <Match_End_Warning2 IsShow="1">scores {0} and {1}</Match_End_Warning2>
            </Table>
            """);
        try
        {
            new tagJoinTableEvent(3, TableError.TE_MaxGlobel).Handle();
            Assert.Equal("at most 90000 gold", f.TopIs<OkBox>().Label!.text);
            f.H.Stack.PopAll();

            new tagMonthEndEvent(2, 300, 100, 20).Handle();
            Assert.Equal("scores 100 and 20", f.TopIs<GlobalMatchMsgBox>().m_MsgDecLabel!.text);
            f.H.Stack.PopAll();

            new Fish.Client.Player.tagCheckCheckNowDayEvent(CommerceFixture.RewardOne, 0).Handle();
            f.TopIs<TipBoxPanel>();
        }
        finally
        {
            // An empty table is loaded so that the test's strings do not stay behind for later
            // tests.
            StringTable.LoadData("<Table/>");
        }
    }
}
