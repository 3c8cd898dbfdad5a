// The car race window's own texts; the rest of its texts are the card table's window texts.
namespace Fish.LangConfigGen;

static partial class Content
{
    static readonly (string Key, int ShowTime, T Text)[] CarWindowTexts =
    [
        // The banker queue pane's banker name while the house banks.
        ("Car_System_Banker", 0, new("系统坐庄", "The house banks", "البنك للنظام")),
        // The queue pane's own place: the player banks now, or stands in no queue place.
        ("Car_Banker_Now", 0, new("正在上庄", "Banking now", "تصرّف الآن")),
        ("Car_Not_Queued", 0, new("未排队", "Not queued", "لست في الطابور")),
    ];
}
