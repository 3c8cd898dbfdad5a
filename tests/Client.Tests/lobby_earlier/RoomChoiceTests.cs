/*
 * Checks the earlier lobby's room choice: its four buttons, their people counts and the join
 * message a click sends. Each test creates a Rooms, which swaps the static room list, starts the
 * lobby logic, enters the room state and empties the host's message and call logs. What a test
 * then finds in those logs comes from its own clicks. Disposing puts the old list back.
 */
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Tests.Lobby;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier room choice built on its template: four pictures, counts and the join each button asks for.</summary>
public sealed class RoomChoiceTests
{
    private sealed class Rooms : IDisposable
    {
        public readonly EarlierLobbyFixture F = new();
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the list as it was
        /// before the swap.
        /// </summary>
        private readonly RoomData[]? m_Old = ExtraSetting.RoomDataList;

        public Rooms(params RoomData[] list)
        {
            // The list is in place before the lobby logic starts and the state is entered.
            ExtraSetting.RoomDataList = list;
            new HallLogic().Init(F.Ui, null);
            F.InMain().ChangeHallWind(Hall_State.Hall_SelectRoom);
            F.F.Host.Sent.Clear();
            F.F.Host.Calls.Clear();
        }

        /// <summary>
        /// The wrapper stays the same when the state is entered again; only its WindObj is
        /// replaced.
        /// </summary>
        public HallLoginUI_Room Wind => F.Ui.RoomWind;

        public void Dispose()
        {
            ExtraSetting.RoomDataList = m_Old;
            F.Dispose();
        }
    }

    [Fact]
    public void The_state_builds_four_room_buttons_with_their_pictures_and_hides_the_row_template()
    {
        using var r = new Rooms(new(0, 0), new(1, 1), new(2, 2), new(3, 3));
        HallLoginUI_Room wind = r.Wind;
        Assert.Equal(Hall_State.Hall_SelectRoom, wind.WindID.m_state);
        Assert.False(EarlierLobbyFixture.Shown(wind.CenterView.m_BaseChild));
        // The count is exact, so the hidden row template cannot be among the grid's children.
        Assert.Equal(N.RoomCount, wind.CenterView.m_Grid!.transform.childCount);
        for (int i = 0; i < N.RoomCount; i++)
        {
            WindBtn b = wind.Rooms[i].m_Btn;
            Assert.Same(wind.CenterView.m_Grid.transform.GetChild(i).gameObject, b.m_BtnObj);
            Assert.Equal((byte)i, b.m_Tag);
            string sprite = "Hall_Room" + i;
            Assert.Equal([sprite, sprite, sprite, sprite], new[] { b.m_Btn!.normalSprite, b.m_Btn.hoverSprite, b.m_Btn.pressedSprite, b.m_Btn.disabledSprite });
        }
        wind.SetOnLinePeopleNum();
        Assert.Equal(["1212", "1215", "1218", "1221"], wind.Rooms.Select(x => x.m_NumLabel!.text));

        // A second entry replaces the window: one stays.
        GameObject first = wind.WindObj!;
        r.F.Ui.ChangeHallWind(Hall_State.Hall_SelectRoom);
        r.F.H.Run(0.05);
        Assert.False(EngineObject.IsAlive(first));
        Assert.True(wind.IsBuilt);
    }

    [Fact]
    public void A_click_joins_the_list_entry_of_its_button_whatever_the_ids()
    {
        // The ids 2, 0, 9 and 1 differ from the button positions, so a join built from the
        // position would send the wrong byte.
        using var r = new Rooms(new(2, 0), new(0, 1), new(9, 2), new(1, 3));
        FishConfig.Instance.m_TableInfo.m_TableConfig.Remove(9);
        EarlierLobbyFixture.Click(r.Wind.Rooms[0].m_Btn.m_BtnObj);
        // The first two bytes are the message length, 5, low byte first; the last is the room id
        // from the entry, 2 for button 0.
        Assert.Equal(new byte[] { 0x05, 0x00, 0x01, 0x02, 0x02 }, HallFixture.Bytes(Assert.Single(r.F.F.Host.Sent)));
        Assert.Contains("ShowLoading", r.F.F.Host.Calls);
        Assert.Equal(2, r.F.F.Host.Prefs["LastEnterRoom"]);
        Assert.Equal([true, false, false, false], r.Wind.Rooms.Select(x => x.m_Btn.m_IsChecked));

        r.F.F.Host.Sent.Clear();
        r.F.F.Host.Calls.Clear();
        EarlierLobbyFixture.Click(r.Wind.Rooms[3].m_Btn.m_BtnObj);
        Assert.Equal(new byte[] { 0x05, 0x00, 0x01, 0x02, 0x01 }, HallFixture.Bytes(Assert.Single(r.F.F.Host.Sent)));

        // Room 9 has no table entry: nothing is sent and nothing shows.
        r.F.F.Host.Sent.Clear();
        r.F.F.Host.Calls.Clear();
        EarlierLobbyFixture.Click(r.Wind.Rooms[2].m_Btn.m_BtnObj);
        Assert.Empty(r.F.F.Host.Sent);
        Assert.Empty(r.F.F.Host.Calls);
        // Events is not cleared in this test, so this covers the two successful joins as well.
        Assert.Empty(r.F.F.Host.Events);
    }

    [Fact]
    public void A_button_past_a_short_list_does_nothing()
    {
        // Two entries serve buttons 0 and 1 only, so button 3 has no entry to join.
        using var r = new Rooms(new(1, 0), new(2, 1));
        EarlierLobbyFixture.Click(r.Wind.Rooms[3].m_Btn.m_BtnObj);
        Assert.Empty(r.F.F.Host.Sent);
        Assert.Empty(r.F.F.Host.Calls);
    }
}
