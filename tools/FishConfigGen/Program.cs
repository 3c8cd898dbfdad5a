// Writes the game tables documents in Chinese, English and Arabic. Run from the repository root:
//   dotnet run --project tools/FishConfigGen [repository root]
using Fish.ArtKit;
using Fish.FishConfigGen;

GeneratedFiles.Write(args.Length > 0 ? args[0] : ".", FishConfigBuilder.Build());
