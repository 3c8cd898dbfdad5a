/*
 * Maps layer names to bit positions 0 to 31 through one static table shared by the whole process.
 * The static constructor fills it through ResetNames, so the built-in names are there before the
 * first lookup.
 */
namespace Fish.Engine;

/// <summary>The 32 object layers and their names. Layers the game adds are named at start.</summary>
public static class LayerMask
{
    private static readonly string[] ms_Names = new string[32];

    static LayerMask() => ResetNames();

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < ms_Names.Length; i++)
        {
            // Unnamed slots are skipped, so a lookup can't land on a layer nobody named. The
            // lowest index wins when two layers share a name.
            if (ms_Names[i].Length > 0 && ms_Names[i] == name)
                return i;
        }
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? ms_Names[layer] : "";

    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        ms_Names[layer] = name ?? "";
    }

    /// <summary>Bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int layer = NameToLayer(n);
            // "Water" (4) and "UI" (5) give 16 | 32 = 48; the -1 of an unknown name must not reach
            // the shift.
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    internal static void ResetNames()
    {
        // Must come first: a new string array holds nulls, and NameToLayer reads each entry's
        // Length.
        Array.Fill(ms_Names, "");
        ms_Names[0] = "Default";
        ms_Names[1] = "TransparentFX";
        ms_Names[2] = "Ignore Raycast";
        ms_Names[4] = "Water";
        ms_Names[5] = "UI";
    }
}
