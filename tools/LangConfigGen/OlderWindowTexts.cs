// The fixed captions of the older settings and about windows, keyed by their Chinese source text;
// the windows renew them when built.
namespace Fish.LangConfigGen;

static partial class Content
{
    static readonly (string Key, string En, string Ar)[] OlderWindowTexts =
    [
        ("设置", "Settings", "الإعدادات"),
        ("音乐", "Music", "الموسيقى"),
        ("音效", "Sound", "المؤثرات"),
        ("鱼类", "Fish", "الأسماك"),
        ("离开", "Leave", "مغادرة"),
        ("关于", "About", "حول"),
        ("保存", "Save", "حفظ"),
        ("好友同乐的捕鱼街机。\\n所有的鱼，所有的桌子，同一片海。", "A fishing arcade for friends.\\nAll fish, all tables, one sea.", "لعبة صيد للأصدقاء.\\nكل الأسماك، كل الطاولات، بحر واحد."),
    ];
}
