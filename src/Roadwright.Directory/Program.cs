/*
 * Passes the command line to SiloCommand.
 */
using Roadwright.Directory.Host;

// The awaited result becomes the process exit code.
return await SiloCommand.Run(args);
