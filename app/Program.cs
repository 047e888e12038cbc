/*
 * Routes the process by its first argument: a sim verb gets the remaining arguments and supplies
 * the exit code, while anything else is parsed as game options for GameRunner.
 */
using Zarnhaven;
using Zarnhaven.Sim;

// The balance report and its workers have their own small command lines.
if (args.Length > 0 && args[0] == SimCommand.Verb) return SimCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == SimCommand.WorkerVerb) return SimCommand.RunWorker(args[1..]);

var root = CommandLine.Build(out var bind);
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
    Console.Error.WriteLine();
    Console.Error.WriteLine("Usage: Zarnhaven [options]   (run with --help for the list)");
    return CommandLine.UsageExitCode;
}
int exitCode = 0;
root.SetAction(r => { exitCode = GameRunner.Run(bind(r)); });
int rc = parsed.Invoke();
// A nonzero code from the invocation wins over the game's own.
return rc != 0 ? rc : exitCode;
