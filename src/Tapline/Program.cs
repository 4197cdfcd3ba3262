/*
 * Turns the parsed command line into an exit code: bad usage, zero or the launcher's.
 */
using Tapline;
using Tapline.Engine;
using Tapline.Game;

var options = CommandLine.Parse(args, out var error, out var answered);
if (error != null)
{
    Console.Error.WriteLine(error);
    return CommandLine.BadUsage;
}
if (answered || options == null) return 0;
return GameLauncher.Run(options);
