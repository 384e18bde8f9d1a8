using System.Reflection;
using BenchmarkDotNet.Running;

namespace Fishery.Bench;

/// <summary>Names a benchmark class for the command line: <c>dotnet run -c Release --project bench/Fishery.Bench -- NAME [BenchmarkDotNet options]</c>.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class BenchNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

public static class Program
{
    public static int Main(string[] args)
    {
        var byName = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetCustomAttributes<BenchNameAttribute>().Select(a => (a.Name, Type: t)))
            .ToLookup(p => p.Name, p => p.Type, StringComparer.OrdinalIgnoreCase);
        if (args.Length == 0 || !byName.Contains(args[0]))
        {
            Console.Error.WriteLine("usage: Fishery.Bench NAME [BenchmarkDotNet options]; names: " + string.Join(", ", byName.Select(g => g.Key).Order()));
            return 1;
        }
        BenchmarkSwitcher.FromTypes(byName[args[0]].ToArray()).RunAll(args: args[1..]);
        return 0;
    }
}
