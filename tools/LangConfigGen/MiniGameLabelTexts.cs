// The fixed labels of the mini games' templates (entry window posters, the NiuNiu table's captions,
// chip values and marks), keyed by their Chinese source text; the windows renew them when built.
namespace Fish.LangConfigGen;

static partial class Content
{
    /// <summary>
    /// This text is shown to players and is also the key of its row in MiniGameLabelTexts, so a
    /// change to even one character changes the key; both translations must then be brought into
    /// line by hand. As a worked case of the rule it states: with 2, 3, 5, 4 and 9, the first three
    /// make 10 and the other two make 13, so the hand is Niu 3.
    /// </summary>
    public const string NiuniuRules =
        "每局庄家与四门各发五张牌。三张牌点数之和为10的倍数即成牛，余下两张之和的个位为牛几；"
        + "牛牛、银牛、五小牛、金牛依次更大。某门大于庄家则赢，按该门牌型倍数赔付；相同或更小则输，按庄家牌型倍数输给庄家。";

    /// <summary>
    /// Key and Chinese text in one, as with NiuniuRules: the table row refers to the constant, so
    /// the two cannot drift apart.
    /// </summary>
    public const string ForestRules = "押中颜色与动物的区域，按倍率赢取金币。";

    /// <summary>
    /// Rows are told apart by the Chinese key, not by the translation: "游戏规则" and "规则" both read
    /// "Rules". Chip values are converted, not copied, because 万 is ten thousand: "10万" becomes
    /// 100K and "100万" becomes 1M. "系统庄家" also stands in MiniGameWindowMessages under its own
    /// identifier, so a new name for the house has to be entered in both tables.
    /// </summary>
    static readonly (string Key, string En, string Ar)[] MiniGameLabelTexts =
    [
        ("休闲游戏", "Mini Games", "ألعاب مصغرة"),
        ("百人牛牛", "NiuNiu", "نيو نيو"),
        ("疯狂赛车", "Car Race", "سباق السيارات"),
        ("森林舞会", "Forest Dance", "رقصة الغابة"),
        ("1千", "1K", "1K"),
        ("1万", "10K", "10K"),
        ("10万", "100K", "100K"),
        ("50万", "500K", "500K"),
        ("100万", "1M", "1M"),
        ("下注", "Bet", "راهن"),
        ("休息", "Break", "استراحة"),
        ("下一局", "Next", "التالية"),
        ("没牛", "No Niu", "لا نيو"),
        ("未下注", "No bet", "لا رهان"),
        ("赢了", "You win", "فزت"),
        ("输了", "You lose", "خسرت"),
        ("系统庄家", "House", "مصرف الدار"),
        ("上庄", "Bank", "صرّف"),
        ("下庄", "Step down", "تنحَّ"),
        ("抢庄", "Jump", "تقدّم"),
        ("下队", "Leave", "غادر"),
        ("让座", "Seat", "مقعد"),
        ("名片", "Card", "بطاقة"),
        ("上庄列表", "Banker queue", "طابور المصرفيين"),
        ("在座玩家", "Players", "اللاعبون"),
        ("走势", "History", "السجل"),
        ("游戏规则", "Rules", "القواعد"),
        ("规则", "Rules", "القواعد"),
        ("返回", "Back", "رجوع"),
        ("玩家", "Players", "اللاعبون"),
        ("坐下", "Sit", "اجلس"),
        ("抢座", "Take", "خذ المقعد"),
        ("续押", "Repeat", "كرّر"),
        ("系统坐庄", "The house banks", "البنك للنظام"),
        ("正在上庄", "Banking now", "تصرّف الآن"),
        ("未排队", "Not queued", "لست في الطابور"),
        ("本局结果", "This round", "نتيجة الجولة"),
        (ForestRules,
            "Bet on the colour and animal areas; a hit wins gold at its rate.",
            "راهن على مناطق اللون والحيوان؛ الإصابة تربح الذهب بنسبتها."),
        (NiuniuRules,
            "Every round the banker and the four pools get five cards each. Three cards adding up to a multiple of 10 make a Niu; "
            + "the last digit of the other two is its number. NiuNiu, silver, five small and gold beat every number. "
            + "A pool above the banker wins at its hand's rate; a tie or less loses at the banker's rate.",
            "في كل جولة يحصل المصرفي والمناطق الأربع على خمس أوراق لكل منها. ثلاث أوراق مجموعها من مضاعفات 10 تصنع نيو، "
            + "وآخر رقم من مجموع الورقتين الأخريين هو رقمه. نيو نيو والفضي والخمسة الصغار والذهبي تتفوق على كل الأرقام. "
            + "المنطقة الأعلى من المصرفي تفوز بنسبة يدها، والتعادل أو الأقل يخسر بنسبة المصرفي."),
    ];
}
