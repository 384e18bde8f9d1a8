// Interop checks of the save file against the class library's own binary serializer on .NET 8.
//   write DIR   writes the reference files bf-*.bin made by BinaryFormatter from the published save records
//   check DIR   reads every ours-*.bin in DIR with BinaryFormatter, compares it with the record it should hold and
//               with the reference file of the same record, and writes DIR/check.txt
using System.Globalization;
using Fishery.Engine.Tests.Serialization;

static class Program
{
    static readonly (string Name, Func<object> Build)[] Cases =
    {
        ("fresh", () => new Archive()),
        ("late", () => LateGame.Build()),
    };

    static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        switch (args.FirstOrDefault())
        {
            case "write" when args.Length > 1: return FixtureFiles.Write(args[1], Cases);
            case "check" when args.Length > 1: return FixtureFiles.Check(args[1], Cases);
            default:
                Console.Error.WriteLine("usage: GameInterop write DIR | check DIR");
                return 2;
        }
    }
}
