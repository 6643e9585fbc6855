using BenchmarkDotNet.Running;

namespace Roadwright.Bench;

/// <summary>
/// Entry point. <c>dotnet run -c Release --project bench/Roadwright.Bench -- scenario NAME [args]</c>
/// runs a scenario benchmark (a long-running measurement that prints its own figures);
/// anything else goes to BenchmarkDotNet's switcher (<c>-- --filter '*Frame*'</c>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "scenario")
            return RunScenario(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    static int RunScenario(string[] args)
    {
        var scenarios = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IScenario).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IScenario)Activator.CreateInstance(t)!)
            .ToDictionary(s => s.Name, StringComparer.OrdinalIgnoreCase);
        if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var scenario))
        {
            Console.Error.WriteLine("usage: scenario NAME [args]; scenarios: " + string.Join(", ", scenarios.Keys.Order()));
            return 2;
        }
        return scenario.Run(args.Skip(1).ToArray());
    }
}

/// <summary>A measurement too long or too stateful for BenchmarkDotNet's harness; prints its own figures.</summary>
public interface IScenario
{
    string Name { get; }
    int Run(string[] args);
}
