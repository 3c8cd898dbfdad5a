// The earlier player information window's texts: its two string-table messages and the fixed
// labels it reads through the language table.
namespace Fish.LangConfigGen;

static partial class Content
{
    static readonly (string Key, int ShowTime, T Text)[] InfoMessages =
    [
        ("Title_Tips", 0, new("你还没有称号，完成成就可以获得称号。", "You have no title yet. Finish achievements to earn one.", "ليس لديك لقب بعد. أكمل الإنجازات لتحصل على لقب.")),
        ("Finish_Achievement", 1, new("恭喜你完成成就：{0}", "Achievement complete: {0}", "اكتمل الإنجاز: {0}")),
    ];

    static readonly (string Key, string En, string Ar)[] InfoTexts =
    [
        ("成就点数：", "Points: ", "النقاط: "),
        ("成就点：", "Achievement points: ", "نقاط الإنجاز: "),
        ("成就排名：", "Achievement rank: ", "ترتيب الإنجاز: "),
        ("名以后", " or lower", " أو أدنى"),
        ("上周排名：", "Last week: ", "الأسبوع الماضي: "),
        ("上周未上榜", "Not ranked last week", "غير مصنف الأسبوع الماضي"),
        ("当前排名:", "Current rank: ", "الترتيب الحالي: "),
        ("当前未上榜", "Not ranked", "غير مصنف"),
    ];
}
