// Writes the earlier log-on and account windows' templates. Run from the repository root:
//   dotnet run --project tools/LegacyWindowsGen [assets folder]
using Fish.LegacyWindowsGen;

string assets = args.Length > 0 ? args[0] : "assets";
foreach (var (path, bytes) in LegacyWindowsBuilder.Build())
{
    string full = Path.Combine(assets, path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllBytes(full, bytes);
    Console.WriteLine("wrote " + full);
}
