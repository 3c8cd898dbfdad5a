using System.Collections.Immutable;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// Template paths, sprite names and the child indexes the earlier lobby windows bind; the asset
/// builder writes the templates from these and the tests check them.
/// </summary>
public static partial class EarlierLobbyNames
{
    public const string UiFolder = "HallRes/Prefab/UI/";
    public const string FishEffectFolder = "HallRes/Prefab/Effect/UIFishEffect/";
    public const string ModeEffectFolder = "HallRes/Prefab/Effect/UIModeEffect/";
    public const string Atlas = "HallRes/Atlas/EarlierLobby";

    public const string BtnsTemplate = "HallWindBtns";
    public const string MainTemplate = "MianHallWind";

    // ----- main window: root children -----
    public const int MainCenterRight = 0;
    public const int MainCenterLeft = 1;
    public const int MainLeft = 2;

    /// <summary>Each centre-right button carries its lock cover here.</summary>
    public const int ModeLock = 1;

    // Centre-left button.
    public const int CenterBg = 0;
    public const int CenterLock = 1;
    public const int CenterTitle = 2;

    // Left group: buttons 0, 1 and 3 are children 0, 1 and 3; button 2 is child 1 of the relief item.
    public const int LeftTask = 0;
    public const int LeftActivity = 1;
    public const int LeftRelief = 2;
    public const int LeftReliefButton = 1;
    public const int LeftGiftCode = 3;
    public const int LeftButtons = 4;
    public const int RedDot = 0;

    public const int ModeCount = 3;

    /// <summary>Mode 0's effect ends with a blank, in its file name as in its lookup.</summary>
    public static readonly ImmutableArray<string> ModeEffects = ["Fish_MainUI_Lianji ", "Fish_MainUI_Jingsai", "Fish_MainUI_Chuangguan"];
    public static readonly ImmutableArray<string> CenterEffects = ["FishCrownLight", "FishYachiLight", "FishSmokeEffect"];

    /// <summary>The centre-left picture of each mode: background sprite, its size and the title sprite.</summary>
    public static readonly ImmutableArray<(string Bg, int Width, int Height, string Title)> Modes =
    [
        ("MainHal_ManyPeople1", 220, 174, "MainHal_ManyPeople2"),
        ("MainHal_Match1", 252, 226, "MainHal_Match2"),
        ("MainHal_Coustoms1", 222, 230, "MainHal_Coustoms2"),
    ];

    // ----- button bar: root children -----
    public const int BarCounters = 0;
    public const int BarBottom = 1;
    public const int BarShop = 2;
    public const int BarBack = 3;
    public const int BarVip = 4;
    public const int BarMonthCard = 5;
    public const int BarPay = 6;
    public const int BarRelax = 7;

    // A counter: its icon, label and (counters 1 and 2) buy button.
    public const int CounterIcon = 0;
    public const int CounterLabel = 1;
    public const int CounterBuy = 2;
    public const int CounterCount = 3;

    public const int BottomCount = 6;

    /// <summary>The month-card button's effect; the button's object carries its animator.</summary>
    public const int MonthCardEffect = 0;
}
