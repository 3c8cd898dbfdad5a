// Writes the mini games' templates and atlases. Run from the repository root:
//   dotnet run --project tools/MiniGameGen [assets folder]
using Fish.MiniGameGen;

string assets = args.Length > 0 ? args[0] : "assets";
foreach (var (path, bytes) in MiniGameBuilder.Build())
{
    string full = Path.Combine(assets, path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllBytes(full, bytes);
    Console.WriteLine("wrote " + full);
}
