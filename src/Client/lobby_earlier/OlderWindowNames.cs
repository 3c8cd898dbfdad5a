namespace Fish.Client.LobbyEarlier;

/// <summary>
/// Template names and the child indexes the older settings and about windows bind; the asset
/// builder writes the templates from these and the tests check them.
/// </summary>
public static class OlderWindowNames
{
    public const string SettingTemplate = "SettingWind";
    public const string AboutTemplate = "AboutOurWnd";
    public const string FishShowTemplate = "FishShowWind";

    // ----- settings window: root children -----
    public const int SettingMusic = 1;
    public const int SettingSound = 2;
    public const int SettingFirstBtn = 4;
    public const int SettingBtnCount = 4;

    /// <summary>Each slider row holds its scroll bar here, and the bar its thumb, its clipped fill and the span it is dragged along.</summary>
    public const int SliderBar = 0;
    public const int SliderThumb = 1;
    public const int SliderFill = 2;
    public const int SliderSpan = 3;

    /// <summary>Button tags of the settings window, in child order.</summary>
    public const byte BtnFishShow = 0;
    public const byte BtnLeave = 1;
    public const byte BtnAbout = 2;
    public const byte BtnSaveClose = 3;

    // ----- about window -----
    public const int AboutClose = 0;

    // ----- fish show: root children -----
    public const int ShowClose = 1;
    public const int ShowTexture = 2;
    public const int ShowNext = 3;
    public const int ShowPrev = 4;
    public const int ShowName = 5;
    public const int ShowIndex = 6;
    public const int ShowDecl = 7;
    public const int ShowLottery = 9;
    public const int ShowGold = 10;

    /// <summary>The lottery group: its tip button, and the tip whose first child is the tip's label.</summary>
    public const int LotteryTipBtn = 0;
    public const int LotteryTip = 1;

    /// <summary>The gold group's value label.</summary>
    public const int GoldLabel = 1;

    public const string KeyLotteryTip = "UOM_LOttery_GoldFishDes";
    public const string KeyWaitFish = "WaitLoadFishRes";
}
