using Fish.Client.Core;

namespace Fish.Client.Scene;

public sealed class SceneLogic : StandInLogic;

public sealed class SceneLogicUI : StandInLogicUI;
