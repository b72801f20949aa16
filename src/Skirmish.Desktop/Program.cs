using Skirmish.Desktop.App;

var parsed = CommandLine.Parse(args);
if (!parsed.Ok)
{
    Console.Error.WriteLine("error: " + parsed.Error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return CommandLineResult.UsageExitCode;
}
if (parsed.Options!.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
try
{
    return DesktopApp.Run(parsed.Options);
}
catch (Skirmish.Engine.Content.ContentFileException e)
{
    // A damaged data folder: say which file, entry and field, not a stack trace.
    Console.Error.WriteLine("error: the game's data files do not load:");
    Console.Error.WriteLine(e.Message);
    return 3;
}
