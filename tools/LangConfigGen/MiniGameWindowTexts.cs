// The texts the betting tables' windows show themselves: leave prompts, banker and seat boxes, the
// players window's count and paging tips, and the house banker's name. "@" stands where the window
// puts a number or a nick name.
namespace Fish.LangConfigGen;

static partial class Content
{
    /// <summary>
    /// These rows are keyed by identifier, and each T takes Chinese, English and Arabic in that
    /// order. A text with "@" needs the mark once in all three languages, or the value is lost in
    /// one of them; with 5000, UOM_Niuniu_SnatchHost reads "Pay 5000 gold to move to the head of
    /// the queue?". The mark may stand wherever the grammar wants it: the nick name opens the
    /// English of UOM_Niuniu_JoinVip_Fail3 but follows the verb in Arabic. The Chinese texts are
    /// free to change here, since they are not the keys.
    /// </summary>
    static readonly (string Key, int ShowTime, T Text)[] MiniGameWindowMessages =
    [
        ("UOM_Niuniu_LeaveRoom", 2, new("本局已下注，现在离开将不退还下注金币，确定离开吗？", "You have bets on this round. Leave now and they stay on the table. Leave?", "لديك رهانات في هذه الجولة. إذا غادرت الآن فستبقى على الطاولة. هل تغادر؟")),
        ("UOM_Niuniu_LineLeave", 2, new("你正在上庄队列中，离开将退出队列，确定离开吗？", "You are in the banker queue. Leaving takes you out of it. Leave?", "أنت في طابور المصرفيين. المغادرة تخرجك منه. هل تغادر؟")),
        ("UOM_Niuniu_HostLeave", 2, new("你正在坐庄，离开将下庄，确定离开吗？", "You are the banker. Leaving gives up the banker seat. Leave?", "أنت المصرفي. المغادرة تعني التخلي عن مقعد المصرفي. هل تغادر؟")),
        ("UOM_Niuniu_UpHostFail", 2, new("上庄至少需要@金币，是否前往充值？", "You need at least @ gold to be the banker. Top up now?", "تحتاج إلى @ ذهب على الأقل لتكون المصرفي. هل تشحن الآن؟")),
        ("UOM_Niuniu_SnatchHost", 2, new("花费@金币插到队首？", "Pay @ gold to move to the head of the queue?", "هل تدفع @ ذهب للانتقال إلى رأس الطابور؟")),
        ("UOM_Niuniu_Normal_Sum", 2, new("在座玩家：@人", "Players at the table: @", "اللاعبون على الطاولة: @")),
        ("UOM_Niuniu_NextPage_Fail", 2, new("已经是最后一页了", "This is the last page", "هذه هي الصفحة الأخيرة")),
        ("UOM_Niuniu_FrontPage_Fail", 2, new("已经是第一页了", "This is the first page", "هذه هي الصفحة الأولى")),
        ("UOM_Niuniu_JoinVip_Fail", 2, new("成为VIP才能入座贵宾席", "Only VIP players can take a VIP seat", "مقاعد كبار الشخصيات لأعضاء VIP فقط")),
        ("UOM_Niuniu_JoinVip_Fail2", 2, new("入座贵宾席失败", "Could not take the VIP seat", "تعذر الجلوس في مقعد كبار الشخصيات")),
        ("UOM_Niuniu_JoinVip_Fail3", 2, new("你的贵宾席被@抢走了", "@ took your VIP seat", "أخذ @ مقعدك لكبار الشخصيات")),
        ("UOM_Niuniu_HouseBanker", 2, new("系统庄家", "House", "مصرف الدار")),
    ];
}
