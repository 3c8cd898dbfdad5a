// The fixed captions of the older settings and about windows and of the earlier shop, keyed by their
// Chinese source text; the windows renew them when built (the shop at every language refresh).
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
        // The earlier shop's tabs and buttons ("炮台", "背包", "确定" and "返回" are keyed elsewhere).
        ("道具", "Items", "العناصر"),
        ("兑换", "Exchange", "استبدال"),
        ("潜艇", "Submarine", "الغواصة"),
        ("修改地址", "Edit address", "تعديل العنوان"),
        ("打开", "Open", "فتح"),
        ("赠送", "Give", "إهداء"),
        ("使用", "Use", "استخدام"),
        ("发送", "Send", "إرسال"),
        ("好友同乐的捕鱼街机。\\n所有的鱼，所有的桌子，同一片海。", "A fishing arcade for friends.\\nAll fish, all tables, one sea.", "لعبة صيد للأصدقاء.\\nكل الأسماك، كل الطاولات، بحر واحد."),
    ];
}
