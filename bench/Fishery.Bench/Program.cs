using System.Reflection;
using BenchmarkDotNet.Running;

namespace Fishery.Bench;

/// <summary>Names a BenchmarkDotNet class for the command line.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class BenchNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>A plain timed benchmark the console runner can run by name.</summary>
public interface IBench
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}

/// <summary>Runs benchmarks by name: <c>dotnet run -c Release --project bench/Fishery.Bench -- NAME [options]</c>.
/// No name lists them. NAME is a plain <see cref="IBench"/> or a BenchmarkDotNet class marked with <see cref="BenchNameAttribute"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var types = typeof(Program).Assembly.GetTypes();
        var plain = types
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .ToDictionary(b => b.Name, StringComparer.OrdinalIgnoreCase);
        var dotnet = types
            .SelectMany(t => t.GetCustomAttributes<BenchNameAttribute>().Select(a => (a.Name, Type: t)))
            .ToLookup(p => p.Name, p => p.Type, StringComparer.OrdinalIgnoreCase);

        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks (run one by name):");
            foreach (var b in plain.Values.OrderBy(b => b.Name, StringComparer.Ordinal)) Console.WriteLine($"  {b.Name,-12} {b.Description}");
            foreach (var g in dotnet.OrderBy(g => g.Key, StringComparer.Ordinal)) Console.WriteLine($"  {g.Key,-12} (BenchmarkDotNet)");
            return 0;
        }
        if (plain.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine($"== {bench.Name}: {bench.Description}");
            bench.Run(args[1..]);
            return 0;
        }
        if (dotnet.Contains(args[0]))
        {
            BenchmarkSwitcher.FromTypes(dotnet[args[0]].ToArray()).RunAll(args: args[1..]);
            return 0;
        }
        Console.Error.WriteLine($"no benchmark '{args[0]}'");
        return 2;
    }
}
