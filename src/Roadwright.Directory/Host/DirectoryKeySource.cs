using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Host;

/// <summary>Where the shared key comes from: the environment variable ROADWRIGHT_DIRECTORY_KEY, or a file named by a
/// setting (its first line). Never the command line, where every user of the machine could read it, and never a
/// key built into the program.</summary>
public static class DirectoryKeySource
{
    /// <summary>The environment variable that holds the key.</summary>
    public const string Variable = "ROADWRIGHT_DIRECTORY_KEY";

    /// <summary>The key, or null with what is wrong.</summary>
    public static string? Read(string? keyFile, out string problem)
    {
        problem = "";
        string? key;
        if (!string.IsNullOrEmpty(keyFile))
        {
            try { key = File.ReadLines(keyFile).FirstOrDefault()?.Trim(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot read the key file {keyFile}: {e.Message}";
                return null;
            }
        }
        else key = Environment.GetEnvironmentVariable(Variable)?.Trim();
        if (string.IsNullOrEmpty(key))
            problem = $"no directory key: set {Variable} (or --key-file FILE) to the same secret on every silo and room server";
        else if (key.Length < DirectoryProof.MinKeyLength)
            problem = $"the directory key is too short: at least {DirectoryProof.MinKeyLength} characters";
        return problem.Length == 0 ? key : null;
    }
}
