/*
 * Defines the data that describes a fish's appearance and the table of looks, one entry per fish
 * type. A FishLook joins a build, three body colours, a marking with its colour, and optional
 * extras. FishPainter.Draw takes one of these records: the build picks the drawing method, and
 * that method decides which of the other values it reads. The table is filled once when the class
 * is initialised and holds only data, so a new look from existing parts needs just a new entry,
 * while a new enum member also needs drawing code in FishPainter.
 */
using SkiaSharp;

namespace Fish.SceneArtGen;

/// <summary>How a fish type is drawn: the body's build, its colours, its markings and its extras.</summary>
public enum Form
{
    /// <summary>
    /// Fish, Round, Tall, Shark, Long, Dragon and Mermaid share FishPainter.Swimmer, which varies
    /// its proportions by build; Crab and Lobster also share one method. A member without its own
    /// case in FishPainter.Body is drawn as a swimmer.
    /// </summary>
    Fish,
    Round,
    Tall,
    Shark,
    Long,
    Ray,
    Octopus,
    Squid,
    Jelly,
    Star,
    Crab,
    Lobster,
    Turtle,
    Seahorse,
    Dragon,
    Mermaid,
    Toad,
    Chest,
}

public enum Marking
{
    None,
    Stripes,
    Spots,
    Scales,
    Bands,
}

/// <summary>
/// Values are single bits so that one look can combine them, as in Crown | Regal (64 + 256 = 320);
/// a new extra needs the next free power of two.
/// </summary>
[Flags]
public enum Extra
{
    None = 0,
    Bill = 1,
    Hammer = 2,
    Spikes = 4,
    Sail = 8,
    Spines = 16,
    Lantern = 32,
    Crown = 64,
    Fuse = 128,

    /// <summary>A boss: jewels, gold trim and glints over the plain build.</summary>
    Regal = 256,
}

/// <summary>
/// With Marking.None the painter draws no pattern, so Mark then matters only to a swimmer with a
/// Lantern, whose bulb and glow take that colour.
/// </summary>
public sealed record FishLook(Form Build, SKColor Back, SKColor Belly, SKColor Fin, Marking Marking, SKColor Mark, Extra Extras = Extra.None);

/// <summary>The look of each fish type, by type number: each recognisable as its name in the gameplay settings.</summary>
public static class FishLooks
{
    /// <summary>
    /// Reads the number as 0xAARRGGBB: 0xC8B57CFF has alpha 200, so the jellyfish is translucent.
    /// Leaving out the leading FF gives a fully transparent colour.
    /// </summary>
    private static SKColor C(uint argb) => new(argb);

    /// <summary>
    /// The position in the array is the key, so inserting or reordering entries changes the look of
    /// each type after that point.
    /// </summary>
    public static readonly FishLook[] ByType =
    [
        new(Form.Fish, C(0xFFF2B705), C(0xFFFFF3A0), C(0xFFE07B00), Marking.Scales, C(0xFFC98A00)),
        new(Form.Shark, C(0xFFC9961A), C(0xFFFFF1B8), C(0xFFA56E00), Marking.Scales, C(0xFFFFD54A), Extra.Crown | Extra.Regal),
        new(Form.Fish, C(0xFFFF7A1A), C(0xFFFFC18A), C(0xFF1B1B1B), Marking.Bands, C(0xFFFFFFFF)),
        new(Form.Octopus, C(0xFFB3245A), C(0xFFF28AB0), C(0xFF7A0F3A), Marking.Spots, C(0xFFFFD1E2), Extra.Crown | Extra.Regal),
        new(Form.Tall, C(0xFF1F5FD9), C(0xFF6FA8FF), C(0xFFFFD21F), Marking.Stripes, C(0xFF0B1F5C)),
        new(Form.Round, C(0xFFD9B26A), C(0xFFFFF4D6), C(0xFFB08A3E), Marking.Spots, C(0xFF6B4A1A), Extra.Spikes),
        new(Form.Tall, C(0xFFEDEDED), C(0xFFFFFFFF), C(0xFFFFC93C), Marking.Stripes, C(0xFF2A2A2A)),
        new(Form.Fish, C(0xFF24395C), C(0xFF5A7BA8), C(0xFF16243A), Marking.Spots, C(0xFF9EF6FF), Extra.Lantern),
        new(Form.Turtle, C(0xFF3E8E3A), C(0xFFB7D98B), C(0xFF2C6B2A), Marking.Scales, C(0xFF8D6A2E)),
        new(Form.Ray, C(0xFF5C6F80), C(0xFFD9E3EA), C(0xFF3E4C59), Marking.Spots, C(0xFF2A3540)),
        new(Form.Shark, C(0xFF2E5EA8), C(0xFFD7E6F5), C(0xFF1D3F75), Marking.None, C(0xFF000000), Extra.Bill),
        new(Form.Fish, C(0xFFB8321E), C(0xFFF7D2B8), C(0xFFE8E0D0), Marking.Bands, C(0xFFFFF5E8), Extra.Spines),
        new(Form.Long, C(0xFF4F6B1E), C(0xFFB9C26A), C(0xFF3A4F12), Marking.Spots, C(0xFFE3D27A)),
        new(Form.Shark, C(0xFF6E7E8C), C(0xFFE8EDF1), C(0xFF4E5C68), Marking.None, C(0xFF000000), Extra.Hammer),
        new(Form.Ray, C(0xFF1E2630), C(0xFFF2F4F6), C(0xFF10151B), Marking.None, C(0xFFFFFFFF)),
        new(Form.Tall, C(0xFF8C9AA6), C(0xFFE4EAEE), C(0xFF6B7884), Marking.Spots, C(0xFFB9C6D0)),
        new(Form.Shark, C(0xFF23408C), C(0xFFC9D8F0), C(0xFF3A6CD9), Marking.Stripes, C(0xFF7FB0FF), Extra.Bill | Extra.Sail),
        new(Form.Squid, C(0xFFE0604A), C(0xFFFFC4B0), C(0xFFB8402E), Marking.Spots, C(0xFF8A1E10)),
        new(Form.Seahorse, C(0xFFF29A1F), C(0xFFFFD58A), C(0xFFD9741A), Marking.Bands, C(0xFFB85A0A)),
        new(Form.Dragon, C(0xFFD92A1A), C(0xFFFFD24A), C(0xFFFFB21F), Marking.Scales, C(0xFFFFE38A), Extra.Crown | Extra.Regal),
        new(Form.Jelly, C(0xC8B57CFF), C(0xC8F0D8FF), C(0xA0D9A8FF), Marking.None, C(0xFFFFFFFF)),
        new(Form.Star, C(0xFFFF6B3D), C(0xFFFFB08A), C(0xFFD94A1F), Marking.Spots, C(0xFFFFE0C8)),
        new(Form.Crab, C(0xFFE2381F), C(0xFFFF9A7A), C(0xFFB8240F), Marking.Spots, C(0xFFFFC2B0)),
        new(Form.Lobster, C(0xFFC0301E), C(0xFFF27A5A), C(0xFF8C1C0E), Marking.Bands, C(0xFF7A140A)),
        new(Form.Shark, C(0xFF5B8FC9), C(0xFFE6F0FA), C(0xFF3F6FA6), Marking.None, C(0xFF000000)),
        new(Form.Shark, C(0xFF151A20), C(0xFFF5F7FA), C(0xFF0C0F13), Marking.Bands, C(0xFFFFFFFF)),
        new(Form.Mermaid, C(0xFF1FA89A), C(0xFFFFD3B0), C(0xFF5FE0C8), Marking.Scales, C(0xFF9FF2E4)),
        new(Form.Toad, C(0xFFE0A81E), C(0xFFFFE58A), C(0xFFB8800A), Marking.Spots, C(0xFFFFF2B8), Extra.Crown),
        new(Form.Crab, C(0xFF3A3A42), C(0xFF8A8A96), C(0xFF22222A), Marking.Spots, C(0xFFFF4A1F), Extra.Fuse),
        new(Form.Chest, C(0xFF8C5A2A), C(0xFFB8844A), C(0xFFFFD24A), Marking.Bands, C(0xFFFFC21F)),
    ];
}
