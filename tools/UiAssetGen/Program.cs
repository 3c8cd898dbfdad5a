// Writes the common windows' templates, atlas, pictures, animator controllers, contract table and the
// start scene. Run from the repository root:  dotnet run --project tools/UiAssetGen [assets folder]
using Fish.UiAssetGen;

string assets = args.Length > 0 ? args[0] : "assets";
foreach (var (path, bytes) in UiAssetBuilder.Build())
{
    string full = Path.Combine(assets, path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllBytes(full, bytes);
    Console.WriteLine("wrote " + full);
}
