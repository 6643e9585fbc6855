/*
 * Entry point that picks one action from the command line and returns the process exit code. Help
 * wins over a check, and a check over the dedicated server, which runs when neither is given. The
 * commands return 0 or 1 themselves; an ArgumentException from them, such as the one
 * CheckCommand.ParseTarget throws, ends here as code 2, with its message and the usage text on
 * standard error.
 */
using Roadwright.Server;

try
{
    var arguments = new Arguments(args);
    if (arguments.Has("help")) { Console.WriteLine(Usage.Text); return 0; }
    if (arguments.Has("check")) return CheckCommand.Run(arguments);
    return ServerCommand.Run(arguments);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage.Text);
    return 2;
}

internal static class Usage
{
    /// <summary>
    /// The defaults in this text are typed by hand: a new default in ServerCommand.Run, such as for
    /// max-rooms, must be repeated here.
    /// </summary>
    public const string Text = """
        Roadwright room server
          Roadwright.Server [--port 7777] [--bind 0.0.0.0] [--workers N] [--max-rooms 1000] [--max-players 4] [--max-connections 5000] [--max-memory-mb 128] [--max-per-address 16] [--game-version 1|any] [--room-policy FILE|none]
                          [--directory redis://HOST:PORT --public-address HOST:PORT [--key-file FILE]]
              runs the dedicated server until Ctrl+C; logs to the console. With --directory it shares one lobby with the other
              servers of the room directory (the key comes from ROADWRIGHT_DIRECTORY_KEY, or the first line of --key-file)
          Roadwright.Server --check HOST:PORT --room NAME --nickname NAME [--wait-players 2] [--timeout-ms 20000]
              connects like the game, joins or creates the room (following the server to another one that holds it), prints the members and exits
          Roadwright.Server --check HOST:PORT --list
              joins the lobby and prints one line per listed room: "name count/max server", then exits
          Roadwright.Server --check embedded [--port 7777] --room NAME --nickname NAME [--wait-players 2]
              the same, through a server embedded in this process on loopback (as the game starts one)
        """;
}
