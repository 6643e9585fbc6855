using Roadwright.Net.Server;

namespace Roadwright.Server;

/// <summary>The game's room rules for the dedicated server: the list beside the program, another list, or none.</summary>
internal static class RoomPolicyOption
{
    public const string DefaultFile = "room-policy.txt";

    /// <summary>The policy and what to call it in the start line; null with "none".</summary>
    public static (RoomPolicy? Policy, string Name) Read(Arguments arguments)
    {
        var value = arguments.Text("room-policy", "");
        if (value == "none") return (null, "none");
        var path = value.Length > 0 ? value : Path.Combine(AppContext.BaseDirectory, DefaultFile);
        try
        {
            return (RoomPolicy.Load(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new ArgumentException($"--room-policy: cannot read {path}: {e.Message} (--room-policy none serves rooms without the game's rules)");
        }
    }
}
