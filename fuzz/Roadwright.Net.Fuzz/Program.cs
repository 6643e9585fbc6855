using Roadwright.Net.Fuzz;
using SharpFuzz;

// Fuzz harness for the room protocol's decoders. Under AFL (fuzz/run) it reads one input per run from the fuzzer;
// `replay` runs a corpus directory once, so crash files and the seeds can be checked without the fuzzer.
const string usage = """
    usage: Roadwright.Net.Fuzz server|client            run under afl-fuzz (see fuzz/run)
           Roadwright.Net.Fuzz replay server|client DIR  run every file of DIR once, report the first fault
           Roadwright.Net.Fuzz seeds DIR                 write the seed corpus to DIR/server and DIR/client
    """;

if (args.Length == 0) { Console.Error.WriteLine(usage); return 2; }
switch (args[0])
{
    case "seeds" when args.Length == 2:
        WriteSeeds(args[1]);
        return 0;
    case "replay" when args.Length == 3:
        return Replay(args[1], args[2]);
    case "server" or "client" when args.Length == 1:
        // Instrumented code may run only inside Fuzzer.Run, which maps AFL's coverage memory: build the target there.
        Action<byte[]>? run = null;
        var target = args[0];
        Fuzzer.Run(stream =>
        {
            run ??= Target(target);
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            run(buffer.ToArray());
        });
        return 0;
    default:
        Console.Error.WriteLine(usage);
        return 2;
}

static Action<byte[]> Target(string name)
{
    if (name == "server") { var server = new ServerTarget(); return bytes => server.Run(bytes); }
    if (name == "client") { var client = new ClientTarget(); return bytes => client.Run(bytes); }
    throw new ArgumentException($"unknown target '{name}': server or client");
}

static int Replay(string target, string directory)
{
    var run = Target(target);
    var files = Directory.GetFiles(directory).Order(StringComparer.Ordinal).ToArray();
    foreach (var file in files)
    {
        try { run(File.ReadAllBytes(file)); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{Path.GetFileName(file)}: {e}");
            return 1;
        }
    }
    Console.WriteLine($"{target}: {files.Length} inputs, no fault");
    return 0;
}

static void WriteSeeds(string directory)
{
    foreach (var (target, corpus) in new[] { ("server", SeedMessages.ServerCorpus()), ("client", ClientSeeds.Corpus()) })
    {
        var dir = Directory.CreateDirectory(Path.Combine(directory, target));
        foreach (var (name, input) in corpus) File.WriteAllBytes(Path.Combine(dir.FullName, name), input);
    }
}
