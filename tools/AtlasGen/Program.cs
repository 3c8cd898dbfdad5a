// Writes the common UI atlas (frames, buttons, icons) as a PNG and its sprite table. Run from the
// repository root:  dotnet run --project tools/AtlasGen [assets folder]
using Fish.ArtKit;
using Fish.AtlasGen;

GeneratedFiles.Write(args.Length > 0 ? args[0] : "assets", CommonAtlasBuilder.Build());
