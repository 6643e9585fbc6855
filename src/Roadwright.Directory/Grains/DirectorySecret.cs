using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Grains;

/// <summary>The shared key room servers prove they hold. There is no built-in key: a silo without one does not start.</summary>
public sealed class DirectorySecret
{
    /// <summary>Takes the key; refuses one shorter than <see cref="DirectoryProof.MinKeyLength"/>.</summary>
    public DirectorySecret(string key)
    {
        if (key.Length < DirectoryProof.MinKeyLength)
            throw new ArgumentException($"the directory key must be at least {DirectoryProof.MinKeyLength} characters");
        Key = key;
    }

    internal string Key { get; }

    /// <summary>Never the key itself: a secret that slips into a log line or a dump of the options stays unseen.</summary>
    public override string ToString() => "DirectorySecret(****)";
}
