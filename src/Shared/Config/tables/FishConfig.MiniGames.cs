/*
 * Loads the three mini games, niuniu, dial and car, from the FishMiniGame section, in that order.
 * ReadCommon fills the settings they share, and the rest of LoadMiNiGameConfig reads and checks
 * the rows of each game. A missing part or a wrong row count returns false at once, which leaves
 * the games read before it loaded and the lists of the later ones empty.
 */
using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    /// <summary>
    /// The dial needs exactly 24 areas and the car game exactly 8 types, whereas MinCarPositions is
    /// a lower bound: 8 or more positions pass.
    /// </summary>
    private const int DialAreaCount = 24;
    private const int CarTypeCount = 8;
    private const int MinCarPositions = 8;

    public bool LoadMiNiGameConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishMiniGame");
        XmlElement? niuniu = section?.First("niuniu");
        if (section is null || niuniu is null)
            return false;
        tagMiNiGameConfig games = m_MiNiGameConfig;
        // All four collections are cleared before any game is read, so an early return cannot
        // leave old rows in a later game.
        games.niuniuConfig.NiuNiuLevelRate.Clear();
        games.dialConfig.DialAreaData.Clear();
        games.carConfig.CarTypeMap.Clear();
        games.carConfig.CarValueVec.Clear();

        tagNiuNiuConfig cards = games.niuniuConfig;
        ReadCommon(niuniu, cards);
        // Ends as the highest rate of the levels: rates 1, 3 and 2 give 3, and no levels give 0.
        // It is reset first because the loop only ever raises it.
        cards.MaxRate = 0;
        foreach (XmlElement row in niuniu.Rows("Level"))
        {
            byte level = row.U8("ID");
            byte rate = row.U8("Rate");
            if (rate > cards.MaxRate)
                cards.MaxRate = rate;
            cards.NiuNiuLevelRate.AddUnique(level, rate, row, "ID");
        }

        XmlElement? dial = section.First("dial");
        if (dial is null)
            return false;
        tagDialConfig wheel = games.dialConfig;
        ReadCommon(dial, wheel);
        foreach (XmlElement row in dial.Rows("Area"))
        {
            byte position = row.U8("ID");
            // Insert accepts positions from 0 to the current count, so a first row with ID 1
            // throws. A repeated ID does not replace: IDs 0, 1, 1 put the third value at 1 and
            // move the second to 2.
            if (position > wheel.DialAreaData.Count)
                throw ConfigLoadException.At(row, "ID", $"position {position} is past the {wheel.DialAreaData.Count} areas read so far");
            wheel.DialAreaData.Insert(position, row.U8("Value"));
        }
        if (wheel.DialAreaData.Count != DialAreaCount)
            return false;

        XmlElement? car = section.First("car");
        if (car is null)
            return false;
        tagCarConfig race = games.carConfig;
        ReadCommon(car, race);
        XmlElement? types = car.First("Types");
        if (types is null)
            return false;
        foreach (XmlElement row in types.Rows("Type"))
        {
            var type = new tagCarType { TypeID = row.U8("ID"), RateValue = row.U8("RateValue"), RateF = row.U8("RateF") };
            race.CarTypeMap.AddUnique(type.TypeID, type, row, "ID");
        }
        if (race.CarTypeMap.Count != CarTypeCount)
            return false;
        XmlElement? values = car.First("Values");
        if (values is null)
            return false;
        foreach (XmlElement row in values.Rows("Value"))
        {
            var position = new tagCarValue { ID = row.U8("ID"), TypeID = row.U8("TypeID") };
            // Types must be read before values, because each position has to name a known type. An
            // unknown TypeID stops the load, and the positions before it stay.
            if (!race.CarTypeMap.ContainsKey(position.TypeID))
                return false;
            race.CarValueVec.Add(position);
        }
        return race.CarValueVec.Count >= MinCarPositions;
    }

    private static void ReadCommon(XmlElement e, tagMiniGameCommon into)
    {
        into.BeginWriteSec = e.U32("BeginWriteSec");
        into.EndWriteSec = e.U32("EndWriteSec");
        into.UpdateSec = e.U32("TableUpdateSec");
        into.InitGlobelSum = e.U32("InitTableGlobel");
        into.JoinGlobelSum = e.U32("JoinRoomGlobel");
        into.MaxAddGlobel = e.U32("MaxAddGlobel");
        into.JoinBankerGlobelSum = e.U32("JoinBankerGlobelSum");
        into.GetNextBankerNeedGlobel = e.U32("GetNextBankerNeedGlobel");
        into.BankerGameSum = e.U32("BankerGameSum");
        into.VipNonBetSum = e.U32("VipNonBetSum");
    }
}
