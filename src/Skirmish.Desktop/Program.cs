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
return DesktopApp.Run(parsed.Options);
