/*
 * Writes the planned sources to disk, but only if no run reported an error; otherwise it prints
 * the errors, returns 1 and leaves the files as they were.
 */
namespace Fish.ProtocolGen;

/// <summary>Regenerates the record sources: run from anywhere inside the repository.</summary>
public static class Program
{
    public static int Main()
    {
        string root = Generator.FindRepoRoot(Directory.GetCurrentDirectory());
        (List<string> errors, List<GeneratedFile> files) = Generator.Plan(root);
        foreach (string e in errors)
            Console.Error.WriteLine(e);
        if (errors.Count > 0)
            return 1;
        // Old outputs are removed only in folders that receive a file in this run. A "*.g.cs" file
        // there whose name is not in the plan is deleted, so hand-written files must not use that
        // ending.
        var byDir = files.GroupBy(f => Path.GetDirectoryName(f.Path)!);
        foreach (var dir in byDir)
        {
            string full = Path.Combine(root, dir.Key);
            Directory.CreateDirectory(full);
            // Drop outputs of schema files that no longer exist.
            foreach (string old in Directory.GetFiles(full, "*.g.cs"))
            {
                if (!dir.Any(f => Path.GetFileName(f.Path) == Path.GetFileName(old)))
                    File.Delete(old);
            }
        }
        foreach (GeneratedFile f in files)
            File.WriteAllText(Path.Combine(root, f.Path), f.Content);
        Console.WriteLine($"{files.Count} files generated");
        return 0;
    }
}
