namespace Fishery.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Fishery.Bench -- NAME</c>.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action<string[]>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["nrbf"] = NrbfBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: Fishery.Bench NAME [options]; names: " + string.Join(", ", Benchmarks.Keys));
            return 2;
        }
        run(args[1..]);
        return 0;
    }
}
