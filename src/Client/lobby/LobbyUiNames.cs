using System.Collections.Immutable;

namespace Fish.Client.Lobby;

/// <summary>Template paths and the child paths the lobby panes bind; the asset builder writes the templates from these.</summary>
public static class LobbyUiNames
{
    public const string Folder = "newRes/Prefabs/UI/";
    public const string MainPanel = Folder + "UIMainPanel";

    /// <summary>The fishing scene's place until the scene lands: a card of the table handed over.</summary>
    public const string ScenePlaceholder = "SceneRes/Prefab/UI/ScenePlaceholder";

    /// <summary>A button's red-dot hint.</summary>
    public const string Tips = "tips";

    // Main pane.
    public const string PlayerInfo = "topLeft/PlayerInfo";
    public const string BtJiujijin = "topLeft/btJiujijin";
    public const string BtFreeCoin = "topLeft/btFreeCoin";
    public const string GoldLabel = "top/gold/Label";
    public const string DiamondsLabel = "top/diamonds/Label";
    public const string MedalLabel = "top/medal/Label";
    public const string BtGoldRecharge = "top/gold/btRecharge";
    public const string BtDiamondsRecharge = "top/diamonds/btRecharge";
    public const string BtMedalRecharge = "top/medal/btRecharge";
    public const string ScrollMessage = "top/ScrollMassage";
    public const string ScrollMessageRight = "top/ScrollMassageRight";
    public const string BtNormal = "center/btNormal";
    public const string BtSports = "center/btSports";
    public const string BtStart = "bottom/btStart";
    public const string BtExchange = "leftBottom/btTask";
    public const string BtSign = "leftBottom/btSign";
    public const string BtFriends = "leftBottom/btFriends";
    public const string BtRank = "leftBottom/btRank";
    public const string BtSetting = "rightBottom/btSetting";
    public const string BtRecharge = "rightBottom/btRecharge";
    public const string BtShop = "rightBottom/btShop";
    public const string BtVip = "rightBottom/btVip";
    public const string BtActivity = "rightBottom/btActivity";
    public const string BtTurntable = "topRight/btTurntable";

    /// <summary>Every button of the main pane, in the order of its click table.</summary>
    public static readonly ImmutableArray<string> Buttons =
    [
        PlayerInfo, BtJiujijin, BtFreeCoin, BtGoldRecharge, BtDiamondsRecharge, BtMedalRecharge, BtNormal, BtSports, BtStart,
        BtExchange, BtSign, BtFriends, BtRank, BtSetting, BtRecharge, BtShop, BtVip, BtActivity, BtTurntable,
    ];

    // Player card, relative to the card.
    public const string CardName = "Panel/name";
    public const string CardId = "Panel/id";
    public const string CardLevel = "Panel/level/Label";
    public const string CardXP = "Panel/XP/Label";
    public const string CardXPSprite = "Panel/XP/Sprite";
    public const string CardVip = "Panel/vip/Label";
    public const string CardHead = "Head/Panel/Texture";

    /// <summary>The text asked for on the medals "+" button.</summary>
    public const string MedalQuestion = "请参加比赛获取更多奖牌";

    // Scene placeholder.
    public const string SceneTable = "card/table";
    public const string SceneSeat = "card/seat";
    public const string SceneCannon = "card/cannon";
    public const string SceneBackground = "card/background";
    public const string SceneRate = "card/rate";
    public const string SceneEnergy = "card/energy";
    public const string SceneBack = "btBack";
    public static readonly ImmutableArray<string> SceneLabels = [SceneTable, SceneSeat, SceneCannon, SceneBackground, SceneRate, SceneEnergy];
}
