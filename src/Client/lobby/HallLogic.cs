using Fish.Client.Core;

namespace Fish.Client.Lobby;

public sealed class HallLogic : StandInLogic;

public sealed class HallLogicUI : StandInLogicUI;
