// Writes the packaged and the served bundle trees. Run from the repository root:
//   dotnet run --project tools/BundleGen [repository root]
using Fish.ArtKit;
using Fish.BundleGen;

string root = args.Length > 0 ? args[0] : ".";
GeneratedFiles.Write(root, BundleBuilder.Build(root));
