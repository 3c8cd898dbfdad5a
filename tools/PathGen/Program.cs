// Writes the fish path file. Run from the repository root:
//   dotnet run --project tools/PathGen [output file]
using Fish.PathGen;

string output = args.Length > 0 ? args[0] : Path.Combine("assets", "PathRes", "NewFishData.bytes");
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
byte[] bytes = PathContent.Generate();
File.WriteAllBytes(output, bytes);
Console.WriteLine("wrote " + output + " (" + bytes.Length + " bytes)");
