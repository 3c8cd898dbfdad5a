// The record names are the sheet names of the exports, some all lower-case.
#pragma warning disable CS8981

namespace Fish.Config.ConfigData;

// Readers of the spreadsheet exports, one record and one list class per table. The list classes keep
// the data-asset shape (a dataList field) while Read returns a new list.

public sealed class blockServers
{
    public string? address;
}

public sealed class blockServers_list
{
    public List<blockServers> dataList = [];

    public static List<blockServers> Read(string path) => TabTable.ReadFile(path, c => new blockServers
    {
        address = ExcelTools.GetDataCell<string>(c, 0, ""),
    });
}

public sealed class QELMResConfig
{
    public string? obj_name;
    public string? type;
    public string? template_name;
}

public sealed class QELMResConfig_list
{
    public List<QELMResConfig> dataList = [];

    public static List<QELMResConfig> Read(string path) => TabTable.ReadFile(path, c => new QELMResConfig
    {
        obj_name = ExcelTools.GetDataCell<string>(c, 0, ""),
        type = ExcelTools.GetDataCell<string>(c, 1, ""),
        template_name = ExcelTools.GetDataCell<string>(c, 2, ""),
    });
}

public sealed class fishSpectrum
{
    public int id;
    public string? name;
    public string? des;
    public int rate;
    public string? icon;
}

public sealed class fishSpectrum_list
{
    public List<fishSpectrum> dataList = [];

    public static List<fishSpectrum> Read(string path) => TabTable.ReadFile(path, c => new fishSpectrum
    {
        id = ExcelTools.GetDataCell<int>(c, 0, ""),
        name = ExcelTools.GetDataCell<string>(c, 1, ""),
        des = ExcelTools.GetDataCell<string>(c, 2, ""),
        rate = ExcelTools.GetDataCell<int>(c, 3, ""),
        icon = ExcelTools.GetDataCell<string>(c, 4, ""),
    });
}

public sealed class gameInfo
{
    public int kindId;
    public string? name;
    public string? icon;
    public string? table;
    public int chairCount;
    public string? versionMd5;
    public int fileVersion;
    public string? scene;
    public int processVersion;
}

public sealed class gameInfo_list
{
    public List<gameInfo> dataList = [];

    public static List<gameInfo> Read(string path) => TabTable.ReadFile(path, c => new gameInfo
    {
        kindId = ExcelTools.GetDataCell<int>(c, 0, ""),
        name = ExcelTools.GetDataCell<string>(c, 1, ""),
        icon = ExcelTools.GetDataCell<string>(c, 2, ""),
        table = ExcelTools.GetDataCell<string>(c, 3, ""),
        chairCount = ExcelTools.GetDataCell<int>(c, 4, ""),
        versionMd5 = ExcelTools.GetDataCell<string>(c, 5, ""),
        fileVersion = ExcelTools.GetDataCell<int>(c, 6, ""),
        scene = ExcelTools.GetDataCell<string>(c, 7, ""),
        processVersion = ExcelTools.GetDataCell<int>(c, 8, ""),
    });
}

public sealed class recharge
{
    public int id;
    public string? name;
    public int type;
    public int rmb;
    public int gold;
    public int firstGold;
    public string? icon;
    public int volume;
    public int vipGold;
    public int appstorermb;
    public int appstoregolds;
    public string? dollar;
}

public sealed class recharge_list
{
    public List<recharge> dataList = [];

    public static List<recharge> Read(string path) => TabTable.ReadFile(path, Row);

    public static List<recharge> Read(byte[] bytes) => TabTable.ReadBytes(bytes, Row);

    private static recharge Row(string[] c) => new()
    {
        id = ExcelTools.GetDataCell<int>(c, 0, ""),
        name = ExcelTools.GetDataCell<string>(c, 1, ""),
        type = ExcelTools.GetDataCell<int>(c, 2, ""),
        rmb = ExcelTools.GetDataCell<int>(c, 3, ""),
        gold = ExcelTools.GetDataCell<int>(c, 4, ""),
        firstGold = ExcelTools.GetDataCell<int>(c, 5, ""),
        icon = ExcelTools.GetDataCell<string>(c, 6, ""),
        volume = ExcelTools.GetDataCell<int>(c, 7, ""),
        vipGold = ExcelTools.GetDataCell<int>(c, 8, ""),
        appstorermb = ExcelTools.GetDataCell<int>(c, 9, ""),
        appstoregolds = ExcelTools.GetDataCell<int>(c, 10, ""),
        dollar = ExcelTools.GetDataCell<string>(c, 11, ""),
    };
}

public sealed class server
{
    public string? serverAddress;
    public string? name;
    public bool isTest;
}

public sealed class server_list
{
    public List<server> dataList = [];

    public static List<server> Read(string path) => TabTable.ReadFile(path, c => new server
    {
        serverAddress = ExcelTools.GetDataCell<string>(c, 0, ""),
        name = ExcelTools.GetDataCell<string>(c, 1, ""),
        isTest = ExcelTools.GetDataCell<bool>(c, 2, ""),
    });
}

public sealed class sign
{
    public int id;
    public string? name;
    public int gold;
    public int type;
}

public sealed class sign_list
{
    public List<sign> dataList = [];

    public static List<sign> Read(string path) => TabTable.ReadFile(path, c => new sign
    {
        id = ExcelTools.GetDataCell<int>(c, 0, ""),
        name = ExcelTools.GetDataCell<string>(c, 1, ""),
        gold = ExcelTools.GetDataCell<int>(c, 2, ""),
        type = ExcelTools.GetDataCell<int>(c, 3, ""),
    });
}

public sealed class sitPosition
{
    public int id;
    public int[] offset1 = [];
    public int[] offset2 = [];
    public int[] offset3 = [];
    public int[] offset4 = [];
}

public sealed class sitPosition_list
{
    public List<sitPosition> dataList = [];

    public static List<sitPosition> Read(string path) => TabTable.ReadFile(path, c => new sitPosition
    {
        id = ExcelTools.GetDataCell<int>(c, 0, ""),
        offset1 = ExcelTools.GetDataCellIntArray(c, 1, ""),
        offset2 = ExcelTools.GetDataCellIntArray(c, 2, ""),
        offset3 = ExcelTools.GetDataCellIntArray(c, 3, ""),
        offset4 = ExcelTools.GetDataCellIntArray(c, 4, ""),
    });
}

public sealed class vip
{
    public int id;
    public int viplv;
    public string? loginbonus;
    public string? firstbonus;
    public int freegoldcount;
    public int freegoldnum;
    public string? attachbonus;
}

public sealed class vip_list
{
    public List<vip> dataList = [];

    public static List<vip> Read(string path) => TabTable.ReadFile(path, c => new vip
    {
        id = ExcelTools.GetDataCell<int>(c, 0, ""),
        viplv = ExcelTools.GetDataCell<int>(c, 1, ""),
        loginbonus = ExcelTools.GetDataCell<string>(c, 2, ""),
        firstbonus = ExcelTools.GetDataCell<string>(c, 3, ""),
        freegoldcount = ExcelTools.GetDataCell<int>(c, 4, ""),
        freegoldnum = ExcelTools.GetDataCell<int>(c, 5, ""),
        attachbonus = ExcelTools.GetDataCell<string>(c, 6, ""),
    });
}

public sealed class volumeShop
{
    public int id;
    public string? name;
    public int volume;
    public string? icon;
    public int type;
}

public sealed class volumeShop_list
{
    public List<volumeShop> dataList = [];

    public static List<volumeShop> Read(string path) => TabTable.ReadFile(path, c => new volumeShop
    {
        id = ExcelTools.GetDataCell<int>(c, 0, ""),
        name = ExcelTools.GetDataCell<string>(c, 1, ""),
        volume = ExcelTools.GetDataCell<int>(c, 2, ""),
        icon = ExcelTools.GetDataCell<string>(c, 3, ""),
        type = ExcelTools.GetDataCell<int>(c, 4, ""),
    });
}

/// <summary>One key/value row of a language text table; a missing cell reads as the empty text.</summary>
public sealed class Langue_Common
{
    public string key = "";
    public string val = "";

    internal static Langue_Common Row(string[] c) => new()
    {
        key = ExcelTools.GetDataCell<string>(c, 0, "") ?? "",
        val = ExcelTools.GetDataCell<string>(c, 1, "") ?? "",
    };
}

/// <summary>The language text table the language manager reads.</summary>
public sealed class Langue_Chinese_list
{
    public List<Langue_Common> dataList = [];

    public static List<Langue_Common> Read(byte[] bytes) => TabTable.ReadBytes(bytes, Langue_Common.Row);

    public static List<Langue_Common> Read(string path) => TabTable.ReadFile(path, Langue_Common.Row);
}

/// <summary>A second language list of the same layout.</summary>
public sealed class Langue_Thailand_list
{
    public List<Langue_Common> dataList = [];

    public static List<Langue_Common> Read(byte[] bytes) => TabTable.ReadBytes(bytes, Langue_Common.Row);

    public static List<Langue_Common> Read(string path) => TabTable.ReadFile(path, Langue_Common.Row);
}
