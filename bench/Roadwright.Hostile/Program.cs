using Roadwright.Hostile;

// The hostile-client suite: see README.md (developer section). Exit code 0 when every attack held.
var quick = args.Contains("--quick");
var ceilingMb = Value("--memory-ceiling-mb", 256);
var p99CeilingMs = Value("--p99-ceiling-ms", 20);
var known = Set("--known-failures") ?? new HashSet<string>();
var only = Set("--only");
var latencyAdvisory = args.Contains("--latency-advisory");
var log = Path.Combine(Path.GetTempPath(), $"roadwright-hostile-server-{Environment.ProcessId}.log");

var suite = new Suite(new SuiteOptions(quick, ceilingMb * 1024L * 1024, known, only, latencyAdvisory, p99CeilingMs));
var rows = suite.Run(Attacks.All(), log);
ResultTable.Print(Console.Out, rows, suite.Quiet, ceilingMb, log);
return rows.Count > 0 && rows.All(r => r.Passed || r.Known) ? 0 : 1;

int Value(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

// Null means the option or its value is absent; "a,,b" gives two names.
HashSet<string>? Set(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet() : null;
}
