// Writes the built-in start-up assets and the unpacking test packs. Run from the repository root:
//   dotnet run --project tools/ResAssetGen [repository root]
using Fish.ArtKit;
using Fish.ResAssetGen;

GeneratedFiles.Write(args.Length > 0 ? args[0] : ".", ResAssetBuilder.Build());
