// Bakes the fish motion of the shipped path file. Run from the repository root:
//   dotnet run --project tools/PathBake <output folder>
using Fish.PathBake;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PathBake <output folder>");
    return 2;
}
return PathBaker.Run(args[0], Console.WriteLine) ? 0 : 1;
