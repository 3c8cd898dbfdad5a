/*
 * Holds the terms of service and the privacy notice as static tables, built when the class is
 * initialised. Each Kind is one document: a title plus its clauses, and each Clause holds one
 * heading and text per language. Nothing here draws or checks the words. A reader takes Terms or
 * Privacy and walks the clauses in array order, which is also the order of the numbers written
 * into the headings.
 */
namespace Fish.UiAssetGen;

/// <summary>
/// The words on the terms pages. The client shows one set of pages whatever the language, so each
/// page carries its clause in Chinese, English and Arabic (Arabic in logical order).
/// </summary>
internal static class TermsText
{
    /// <summary>
    /// The clause number is part of the heading text, so inserting or moving a clause means
    /// renumbering the later headings in all three languages.
    /// </summary>
    public sealed record Part(string Heading, string Text);

    /// <summary>
    /// The parts are told apart by position alone: two languages passed in the wrong order still
    /// compile.
    /// </summary>
    public sealed record Clause(Part Zh, Part En, Part Ar);

    /// <summary>
    /// Title follows the same order as a Clause, Chinese at 0, English at 1 and Arabic at 2, but as
    /// a plain array nothing enforces its length.
    /// </summary>
    public sealed record Kind(string[] Title, Clause[] Clauses);

    /// <summary>
    /// The field cannot be reassigned, yet its arrays can still be written to, so treat them as
    /// read-only.
    /// </summary>
    public static readonly Kind Terms = new(
        ["服务条款", "Terms of Service", "شروط الخدمة"],
        [
            new(new("第一条　账号", "您注册的账号仅供本人使用。请妥善保管密码，不得转让、出借或出售账号；因泄露密码造成的损失由您自行承担。"),
                new("1. Your account", "Your account is for your own use only. Keep your password safe and do not transfer, lend or sell the account; losses caused by a shared password are your own."),
                new("المادة الأولى: حسابك", "حسابك لاستخدامك الشخصي فقط. احتفظ بكلمة المرور في مكان آمن، ولا تنقل حسابك أو تعره أو تبعه.")),
            new(new("第二条　游戏币与道具", "游戏中的金币、钻石和道具只能在游戏内使用，不能兑换为现金，也不能在游戏外交易。"),
                new("2. Gold and items", "Gold, diamonds and items belong to the game: they can be used only inside it, cannot be exchanged for money and cannot be traded outside it."),
                new("المادة الثانية: الذهب والعناصر", "الذهب والماس والعناصر تستخدم داخل اللعبة فقط، ولا يمكن استبدالها بالمال أو بيعها خارجها.")),
            new(new("第三条　公平游戏", "禁止使用外挂、脚本或利用程序漏洞。违反规定的账号将被暂停或封禁，所得收益将被收回。"),
                new("3. Fair play", "Cheats, scripts and exploiting faults are forbidden. Accounts that break this rule are suspended or closed, and what they gained is taken back."),
                new("المادة الثالثة: اللعب النظيف", "يمنع استخدام برامج الغش أو النصوص الآلية أو استغلال الأخطاء، ويتم إيقاف الحسابات المخالفة أو إغلاقها.")),
        ]);

    public static readonly Kind Privacy = new(
        ["隐私协议", "Privacy Notice", "إشعار الخصوصية"],
        [
            new(new("第一条　收集的信息", "我们只收集运行游戏所需的信息：您的账号、设备标识和游戏记录。"),
                new("1. What we collect", "We collect only what the game needs to run: your account, an identifier of your device and the records of your play."),
                new("المادة الأولى: ما نجمعه", "نجمع فقط ما تحتاجه اللعبة للعمل: حسابك ومعرف جهازك وسجلات لعبك.")),
            new(new("第二条　信息的用途", "这些信息用于登录、保存进度和防止作弊，绝不会出售给任何第三方。"),
                new("2. How we use it", "It is used to log you on, to keep your progress and to prevent cheating. It is never sold to anyone."),
                new("المادة الثانية: كيف نستخدمها", "تستخدم هذه المعلومات لتسجيل دخولك وحفظ تقدمك ومنع الغش، ولا تباع لأي طرف آخر.")),
            new(new("第三条　您的选择", "您可以随时在账号管理中修改资料，也可以联系客服删除账号及其记录。"),
                new("3. Your choices", "You can change your details in account management at any time, or ask customer service to delete your account and its records."),
                new("المادة الثالثة: خياراتك", "يمكنك تعديل بياناتك من إدارة الحساب في أي وقت، أو طلب حذف حسابك وسجلاته من خدمة العملاء.")),
        ]);
}
