using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Xml.Linq;
using Fish.Common;
using Fish.Protocol;

namespace Fish.Config.Settings;

// The record names are the lobby configuration's own.
[SuppressMessage("Style", "IDE1006", Justification = "Record name of the lobby configuration.")]
public sealed record tagExchangeInfo(
    int itemid, uint itemPrice, uint itemSum, byte itemType, string itemName, string itemDesc, string imgUrl, string chanel);

[SuppressMessage("Style", "IDE1006", Justification = "Record name of the lobby configuration.")]
public sealed record tagCountyInfo(int id, string name);

/// <summary>
/// One state of the lobby configuration: turntable prizes and prices, exchange goods, regions, texts and
/// lobby switches. A parse yields a new state, so readers never see a half-filled one.
/// </summary>
public sealed class LobbyConfig
{
    public List<tagTurntableInfo> m_listTurntable0 = [];
    public List<tagTurntableInfo> m_listTurntable1 = [];
    public List<tagExchangeInfo> m_listExchangeInfo = [];
    public List<tagCountyInfo> m_listCountyInfo = [];
    public int m_nTurntablePrice0 = 100;
    public int m_nTurntablePrice1 = 50;
    public int m_nTurntableType0;
    public int m_nTurntableType1 = 1;
    public string m_ruleTurntable0 = "";
    public string m_ruleTurntable1 = "";
    public int m_drawTimes0;
    public string m_activityRechageUrl = "";
    public string m_exchangeTipInfo = "";
    public bool m_isExchange = true;
    public bool m_isActivity = true;
    public bool m_isRank;
    public bool m_isTurntable1;

    /// <summary>The name of the first region with this id; "UnKnown" when none.</summary>
    public string GetCountyName(uint id)
    {
        foreach (var county in m_listCountyInfo)
        {
            if (county.id >= 0 && (uint)county.id == id)
                return county.name;
        }
        return "UnKnown";
    }

    /// <summary>
    /// Parses a response body: the lists hold exactly its entries, the values it carries replace those of
    /// <paramref name="previous"/> and the others are kept. Every picture address met is added to
    /// <paramref name="pictures"/>. Throws when the body is not a sound configuration document.
    /// </summary>
    public static LobbyConfig Parse(byte[] body, LobbyConfig previous, List<string> pictures)
    {
        var root = SafeXml.Parse(body).Root;
        if (root is null || root.Name.LocalName != "root")
            throw new InvalidDataException("The lobby configuration has no root element.");
        var next = previous.CopyValues();
        foreach (var section in root.Elements())
        {
            switch (section.Name.LocalName)
            {
                case "Turntable0": ReadPrizes(section, next.m_listTurntable0, pictures); break;
                case "Turntable1": ReadPrizes(section, next.m_listTurntable1, pictures); break;
                case "Exchange": ReadGoods(section, next.m_listExchangeInfo, pictures); break;
                case "County": ReadCounties(section, next.m_listCountyInfo); break;
                case "Config": next.ReadConfig(section, pictures); break;
                case "VerConfig": next.ReadSwitches(section); break;
            }
        }
        return next;
    }

    private LobbyConfig CopyValues()
    {
        var copy = (LobbyConfig)MemberwiseClone();
        copy.m_listTurntable0 = [];
        copy.m_listTurntable1 = [];
        copy.m_listExchangeInfo = [];
        copy.m_listCountyInfo = [];
        return copy;
    }

    private static IEnumerable<XElement> Rows(XElement section)
    {
        foreach (var node in section.Nodes())
        {
            yield return node as XElement
                ?? throw new InvalidDataException($"{section.Name.LocalName} of the lobby configuration holds a {node.NodeType} node.");
        }
    }

    private static void ReadPrizes(XElement section, List<tagTurntableInfo> list, List<string> pictures)
    {
        foreach (var row in Rows(section))
        {
            var url = Text(row, "imgUrl");
            list.Add(new tagTurntableInfo { id = Int(row, "itemid"), lNum = ULong(row, "itemsum"), name = Text(row, "name"), btType = Byte(row, "type"), url = url });
            if (url.Length != 0)
                pictures.Add(url);
        }
    }

    private static void ReadGoods(XElement section, List<tagExchangeInfo> list, List<string> pictures)
    {
        foreach (var row in Rows(section))
        {
            var url = Text(row, "imgUrl");
            list.Add(new tagExchangeInfo(
                Int(row, "itemid"), UInt(row, "itemPrice"), UInt(row, "itemSum"), Byte(row, "itemType"),
                Text(row, "itemName"), Text(row, "itemDesc"), url, Text(row, "chanel")));
            pictures.Add(url);
        }
    }

    private static void ReadCounties(XElement section, List<tagCountyInfo> list)
    {
        foreach (var row in Rows(section))
            list.Add(new tagCountyInfo(Int(row, "id"), Text(row, "name")));
    }

    private void ReadConfig(XElement section, List<string> pictures)
    {
        foreach (var item in section.Elements())
        {
            switch (item.Name.LocalName)
            {
                case "Turntable0":
                    m_nTurntablePrice0 = Int(item, "val");
                    m_nTurntableType0 = Int(item, "type");
                    m_ruleTurntable0 = Text(item, "desc");
                    break;
                case "Turntable1":
                    m_nTurntablePrice1 = Int(item, "val");
                    m_nTurntableType1 = Int(item, "type");
                    m_ruleTurntable1 = Text(item, "desc");
                    break;
                case "ActivityRechargeUrl":
                    m_activityRechageUrl = Text(item, "imgUrl");
                    pictures.Add(m_activityRechageUrl);
                    break;
                case "ExchangeTipInfo":
                    m_exchangeTipInfo = Text(item, "desc");
                    break;
                case "FreeDraw0":
                    m_drawTimes0 = Int(item, "val");
                    break;
            }
        }
    }

    private void ReadSwitches(XElement section)
    {
        m_isRank = Text(section, "Rank") == "1";
        m_isExchange = Text(section, "Exchange") == "1";
        m_isTurntable1 = Text(section, "Turntable1") == "1";
        m_isActivity = Text(section, "Activity") == "1";
    }

    // Absent, empty or malformed numbers store 0: the document's operators rely on that.
    private static string Text(XElement e, string name) => e.Attribute(name)?.Value ?? "";
    private static int Int(XElement e, string name) => int.TryParse(Text(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    private static uint UInt(XElement e, string name) => uint.TryParse(Text(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    private static ulong ULong(XElement e, string name) => ulong.TryParse(Text(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    private static byte Byte(XElement e, string name) => byte.TryParse(Text(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : (byte)0;
}

/// <summary>
/// The lobby configuration in force and the requests for it. Requests are numbered so that a response
/// overtaken by a later request (a second language switch) is dropped instead of winning by arriving last.
/// </summary>
public sealed class LobbyConfigStore
{
    private int m_lastRequest;

    public LobbyConfig Current { get; private set; } = new();

    public static string BuildUrl(string configBase, string urlPlaram, string langueCode) =>
        configBase + "/ser_config.php" + urlPlaram + "&lang=" + langueCode;

    /// <summary>Numbers a new request; only its response can replace the configuration from now on.</summary>
    public int BeginRequest() => ++m_lastRequest;

    /// <summary>
    /// Applies a response: true when it was the latest request's and parsed completely, in which case
    /// <see cref="Current"/> was replaced and the update event is due. Throws on a broken document,
    /// keeping the configuration in force.
    /// </summary>
    public bool Complete(int request, byte[] body, List<string> pictures)
    {
        if (request != m_lastRequest)
            return false;
        Current = LobbyConfig.Parse(body, Current, pictures);
        return true;
    }
}
