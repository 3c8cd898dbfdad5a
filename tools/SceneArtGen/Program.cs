// Writes the battle scene's art: the fish sheets with their controllers, templates, materials and
// masks, the chest box, the item card and the upper rooms' backgrounds. Run from the repository root:
//   dotnet run --project tools/SceneArtGen [assets folder]
using Fish.ArtKit;
using Fish.SceneArtGen;

GeneratedFiles.Write(args.Length > 0 ? args[0] : "assets", SceneArtBuilder.Build());
