// Writes the per-language settings and text tables. Run from the repository root:
//   dotnet run --project tools/LangConfigGen [repository root]
using Fish.ArtKit;
using Fish.LangConfigGen;

GeneratedFiles.Write(args.Length > 0 ? args[0] : ".", LangConfigBuilder.Build());
