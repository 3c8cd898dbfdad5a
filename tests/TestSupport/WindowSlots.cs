namespace Fish.TestSupport;

/// <summary>
/// A machine-wide cap on window children running at once. Each child renders in software on every
/// core it can get, so the test processes that run side by side (several per machine) would otherwise
/// start so many that none finishes its frames within its time limit. A slot is an exclusive lock on
/// one of a few files in the temporary folder, so the cap holds across processes and a crashed holder
/// frees its slot with its process.
/// </summary>
public static class WindowSlots
{
    /// <summary>Slots per machine: FISH_WINDOW_SLOTS, else half the cores (at least two).</summary>
    public static int Count { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("FISH_WINDOW_SLOTS"), out int n) && n > 0 ? n : Math.Max(2, Environment.ProcessorCount / 2);

    private static readonly string ms_Folder = Path.Combine(Path.GetTempPath(), "fish-window-slots");

    /// <summary>Waits for a free slot; disposing the result frees it.</summary>
    public static IDisposable Take()
    {
        Directory.CreateDirectory(ms_Folder);
        while (true)
        {
            for (int i = 0; i < Count; i++)
            {
                try
                {
                    return new FileStream(Path.Combine(ms_Folder, "slot" + i), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException)
                {
                    // Held by another child, here or in another test process.
                }
            }
            Thread.Sleep(50);
        }
    }
}
