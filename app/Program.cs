using Zarnhaven;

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
return rc != 0 ? rc : exitCode;
