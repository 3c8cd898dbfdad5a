/*
 * Supplies the letter data for Arabic shaping: basic code points, their isolated presentation
 * forms, and the lookup from one to the other. ArabicFixerTool.FixLine passes each character of a
 * mark-free line through ArabicTable.ArabicMapper.Convert, then adds 1, 2 or 3 to the converted
 * code for the final, initial or medial form. A letter that gets no offset is output as its basic
 * code, so the isolated code serves there only for comparison. TashkeelLocation carries the marks
 * that were taken out beforehand, until they are put back. The table is built on first use and
 * shared by all threads.
 */
namespace Fish.Config.Lang.ArabicSupport;

/// <summary>Basic Arabic letters, in the order of the letter mapping.</summary>
public enum GeneralArabicLetters
{
    /// <summary>
    /// Go by the code, not the name: AlefMaksoor is U+0625, alef with hamza below, while
    /// AlefMagsora is U+0649, the dotless alef maksura.
    /// </summary>
    Hamza = 0x0621, Alef = 0x0627, AlefHamza = 0x0623, WawHamza = 0x0624, AlefMaksoor = 0x0625,
    AlefMagsora = 0x0649, HamzaNabera = 0x0626, Ba = 0x0628, Ta = 0x062A, Tha2 = 0x062B, Jeem = 0x062C,
    H7aa = 0x062D, Khaa2 = 0x062E, Dal = 0x062F, Thal = 0x0630, Ra2 = 0x0631, Zeen = 0x0632, Seen = 0x0633,
    Sheen = 0x0634, S9a = 0x0635, Dha = 0x0636, T6a = 0x0637, T6ha = 0x0638, Ain = 0x0639, Gain = 0x063A,
    Fa = 0x0641, Gaf = 0x0642, Kaf = 0x0643, Lam = 0x0644, Meem = 0x0645, Noon = 0x0646, Ha = 0x0647,
    Waw = 0x0648, Ya = 0x064A, AlefMad = 0x0622, TaMarboota = 0x0629, PersianPe = 0x067E,
    /// <summary>
    /// PersianGaf2 is U+06A9, the Persian kaf (keheh); the gaf is U+06AF.
    /// </summary>
    PersianChe = 0x0686, PersianZe = 0x0698, PersianGaf = 0x06AF, PersianGaf2 = 0x06A9,
}

/// <summary>Isolated presentation forms; final = +1, initial = +2, medial = +3 for four-form letters.</summary>
public enum IsolatedArabicLetters
{
    /// <summary>
    /// The offsets are only valid within a letter's own forms. Two Ba in a row give 0xFE8F + 2 =
    /// 0xFE91 and 0xFE8F + 1 = 0xFE90, but Alef has just two forms, and 0xFE8D + 2 would be the
    /// isolated Ba. ArabicFixerTool.IsNonJoining lists such letters by code to keep them from the
    /// initial and medial offsets.
    /// </summary>
    Hamza = 0xFE80, Alef = 0xFE8D, AlefHamza = 0xFE83, WawHamza = 0xFE85, AlefMaksoor = 0xFE87,
    // The Farsi yeh form, which the game's fonts carry in place of U+FEEF.
    AlefMaksora = 0xFBFC, HamzaNabera = 0xFE89, Ba = 0xFE8F, Ta = 0xFE95, Tha2 = 0xFE99, Jeem = 0xFE9D,
    H7aa = 0xFEA1, Khaa2 = 0xFEA5, Dal = 0xFEA9, Thal = 0xFEAB, Ra2 = 0xFEAD, Zeen = 0xFEAF, Seen = 0xFEB1,
    Sheen = 0xFEB5, S9a = 0xFEB9, Dha = 0xFEBD, T6a = 0xFEC1, T6ha = 0xFEC5, Ain = 0xFEC9, Gain = 0xFECD,
    Fa = 0xFED1, Gaf = 0xFED5, Kaf = 0xFED9, Lam = 0xFEDD, Meem = 0xFEE1, Noon = 0xFEE5, Ha = 0xFEE9,
    /// <summary>
    /// The Persian forms lie outside U+FE70 to U+FEFF, so IsIgnoredCharacter names each of them; a
    /// new letter from that block needs an entry there or it is never shaped.
    /// </summary>
    Waw = 0xFEED, Ya = 0xFEF1, AlefMad = 0xFE81, TaMarboota = 0xFE93, PersianPe = 0xFB56,
    PersianChe = 0xFB7A, PersianZe = 0xFB8A, PersianGaf = 0xFB92, PersianGaf2 = 0xFB8E,
}

public readonly record struct ArabicMapping(int from, int to);

/// <summary>A vowel mark taken out of a line, with its index in the line before removal.</summary>
public readonly record struct TashkeelLocation(char tashkeel, int position);

/// <summary>Basic letter to isolated presentation form.</summary>
public sealed class ArabicTable
{
    /// <summary>
    /// Lazy runs the constructor once even when several threads ask first, and nothing writes to
    /// the lookup afterwards, so concurrent Convert calls need no lock.
    /// </summary>
    private static readonly Lazy<ArabicTable> Instance = new(() => new ArabicTable());

    /// <summary>
    /// Hands out the live list, not a copy; Convert reads m_lookup, so a change to this list does
    /// not alter shaping.
    /// </summary>
    public static List<ArabicMapping> mapList => Instance.Value.m_mapList;

    public static ArabicTable ArabicMapper => Instance.Value;

    private readonly List<ArabicMapping> m_mapList = [];
    private readonly Dictionary<char, char> m_lookup = [];

    /// <summary>
    /// Pairs are written out because no constant distance links the blocks: Ba to Ta is 2 apart in
    /// the basic codes and 6 in the forms.
    /// </summary>
    private ArabicTable()
    {
        Add(GeneralArabicLetters.Hamza, IsolatedArabicLetters.Hamza);
        Add(GeneralArabicLetters.Alef, IsolatedArabicLetters.Alef);
        Add(GeneralArabicLetters.AlefHamza, IsolatedArabicLetters.AlefHamza);
        Add(GeneralArabicLetters.WawHamza, IsolatedArabicLetters.WawHamza);
        Add(GeneralArabicLetters.AlefMaksoor, IsolatedArabicLetters.AlefMaksoor);
        Add(GeneralArabicLetters.AlefMagsora, IsolatedArabicLetters.AlefMaksora);
        Add(GeneralArabicLetters.HamzaNabera, IsolatedArabicLetters.HamzaNabera);
        Add(GeneralArabicLetters.Ba, IsolatedArabicLetters.Ba);
        Add(GeneralArabicLetters.Ta, IsolatedArabicLetters.Ta);
        Add(GeneralArabicLetters.Tha2, IsolatedArabicLetters.Tha2);
        Add(GeneralArabicLetters.Jeem, IsolatedArabicLetters.Jeem);
        Add(GeneralArabicLetters.H7aa, IsolatedArabicLetters.H7aa);
        Add(GeneralArabicLetters.Khaa2, IsolatedArabicLetters.Khaa2);
        Add(GeneralArabicLetters.Dal, IsolatedArabicLetters.Dal);
        Add(GeneralArabicLetters.Thal, IsolatedArabicLetters.Thal);
        Add(GeneralArabicLetters.Ra2, IsolatedArabicLetters.Ra2);
        Add(GeneralArabicLetters.Zeen, IsolatedArabicLetters.Zeen);
        Add(GeneralArabicLetters.Seen, IsolatedArabicLetters.Seen);
        Add(GeneralArabicLetters.Sheen, IsolatedArabicLetters.Sheen);
        Add(GeneralArabicLetters.S9a, IsolatedArabicLetters.S9a);
        Add(GeneralArabicLetters.Dha, IsolatedArabicLetters.Dha);
        Add(GeneralArabicLetters.T6a, IsolatedArabicLetters.T6a);
        Add(GeneralArabicLetters.T6ha, IsolatedArabicLetters.T6ha);
        Add(GeneralArabicLetters.Ain, IsolatedArabicLetters.Ain);
        Add(GeneralArabicLetters.Gain, IsolatedArabicLetters.Gain);
        Add(GeneralArabicLetters.Fa, IsolatedArabicLetters.Fa);
        Add(GeneralArabicLetters.Gaf, IsolatedArabicLetters.Gaf);
        Add(GeneralArabicLetters.Kaf, IsolatedArabicLetters.Kaf);
        Add(GeneralArabicLetters.Lam, IsolatedArabicLetters.Lam);
        Add(GeneralArabicLetters.Meem, IsolatedArabicLetters.Meem);
        Add(GeneralArabicLetters.Noon, IsolatedArabicLetters.Noon);
        Add(GeneralArabicLetters.Ha, IsolatedArabicLetters.Ha);
        Add(GeneralArabicLetters.Waw, IsolatedArabicLetters.Waw);
        Add(GeneralArabicLetters.Ya, IsolatedArabicLetters.Ya);
        Add(GeneralArabicLetters.AlefMad, IsolatedArabicLetters.AlefMad);
        Add(GeneralArabicLetters.TaMarboota, IsolatedArabicLetters.TaMarboota);
        Add(GeneralArabicLetters.PersianPe, IsolatedArabicLetters.PersianPe);
        Add(GeneralArabicLetters.PersianChe, IsolatedArabicLetters.PersianChe);
        Add(GeneralArabicLetters.PersianZe, IsolatedArabicLetters.PersianZe);
        Add(GeneralArabicLetters.PersianGaf, IsolatedArabicLetters.PersianGaf);
        Add(GeneralArabicLetters.PersianGaf2, IsolatedArabicLetters.PersianGaf2);
    }

    private void Add(GeneralArabicLetters from, IsolatedArabicLetters to)
    {
        m_mapList.Add(new ArabicMapping((int)from, (int)to));
        // Every value of both enums fits in 16 bits, so the casts lose nothing. For a repeated
        // basic letter the first form would win here, while m_mapList would hold both pairs.
        m_lookup.TryAdd((char)from, (char)to);
    }

    /// <summary>The isolated form of a basic letter; any other character unchanged.</summary>
    public char Convert(char c) => m_lookup.TryGetValue(c, out var to) ? to : c;
}
