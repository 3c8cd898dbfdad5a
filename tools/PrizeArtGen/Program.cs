// Draws the prize and goods pictures the local server serves by address. Run from the repository
// root:  dotnet run --project tools/PrizeArtGen [repository root]
using Fish.ArtKit;
using Fish.PrizeArtGen;

GeneratedFiles.Write(args.Length > 0 ? args[0] : ".", PrizeArtBuilder.Build());
