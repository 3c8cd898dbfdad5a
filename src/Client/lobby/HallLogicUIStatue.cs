namespace Fish.Client.Lobby;

/// <summary>States of the earlier lobby window set.</summary>
public enum Hall_State
{
    Hall_Btns = 0,
    Hall_Mian = 1,
    Hall_SelectRoom = 2,
    Hall_Information = 3,
    Hall_Exchange = 4,
    Hall_Contest = 5,
    Hall_Activity = 6,
}

/// <summary>The set's state and the sub-window open within it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name of the earlier window set.")]
public sealed class Hall_STATE
{
    public Hall_State m_state;
    public byte m_SmailWind;
}

/// <summary>The earlier window set's state holder; its state record is made by the set's start-up.</summary>
public sealed class HallLogicUIStatue
{
    public Hall_STATE? m_HallState;

    public void Init() => m_HallState = new Hall_STATE { m_state = Hall_State.Hall_Mian, m_SmailWind = 0 };

    public Hall_STATE? GetHallStatue() => m_HallState;

    /// <summary>Every change opens the state on its first sub-window, also a change to the same state.</summary>
    public void ChangeWindStatue(Hall_State statue)
    {
        m_HallState ??= new Hall_STATE();
        m_HallState.m_state = statue;
        m_HallState.m_SmailWind = 0;
    }
}
