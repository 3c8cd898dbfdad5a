// Writes the synthesised sound clips. Run from the repository root:
//   dotnet run --project tools/SoundGen [repository root]
using Fish.ArtKit;
using Fish.SoundGen;

GeneratedFiles.Write(args.Length > 0 ? args[0] : ".", SoundBuilder.Build());
