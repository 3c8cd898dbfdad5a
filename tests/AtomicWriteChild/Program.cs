using Fish.Engine;
using Fish.Engine.AtomicWriteChild;

// Saves generation after generation until killed, and prints "ready" once the first one is on disk.
//   file <path> <bytes>   whole-file atomic writes of self-checking content
//   prefs <path>          preference flushes of values tied to one generation number
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: file <path> <bytes> | prefs <path>");
    return 2;
}

switch (args[0])
{
    case "file":
        int size = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        for (int gen = 1; ; gen++)
        {
            AtomicFile.WriteAllBytes(args[1], Generation.Content(gen, size));
            if (gen == 1)
                Console.WriteLine("ready");
        }
    case "prefs":
        var prefs = Preferences.Open(args[1]);
        int first = prefs.GetInt("gen") + 1;
        for (int gen = first; ; gen++)
        {
            prefs.SetInt("gen", gen);
            prefs.SetFloat("half", gen / 2f);
            prefs.SetString("text", Generation.Text(gen));
            prefs.FlushIfDirty();
            if (gen == first)
                Console.WriteLine("ready");
        }
    default:
        Console.Error.WriteLine("unknown mode " + args[0]);
        return 2;
}
