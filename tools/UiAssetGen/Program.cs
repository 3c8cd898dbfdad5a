// Writes the common windows' templates, atlas, pictures, animator controllers, contract table and the
// start scene. Run from the repository root:  dotnet run --project tools/UiAssetGen [assets folder]
using Fish.UiAssetGen;

GeneratedFiles.Write(args.Length > 0 ? args[0] : "assets", UiAssetBuilder.Build());
