/*
 * Answers the requests that need no engine, in the order refusal, help, version, icon, and leaves
 * the rest to GameLauncher. The first match wins, so --help together with --icon writes no
 * picture.
 */
using Stickstorm;
using Stickstorm.Desktop;

WindowsConsole.AttachToParent();
var options = CommandLine.Parse(args, out var problem);
if (options is null)
{
    return ProgramOptions.Refuse("stickstorm", problem, CommandLine.Usage);
}
if (options.Help)
{
    return ProgramOptions.PrintUsage(CommandLine.Usage);
}
if (options.Version)
{
    return ProgramOptions.PrintVersion("stickstorm");
}
if (options.Icon is not null)
{
    // The packages' desktop entry uses the same picture the window shows.
    if (WindowIcon.Save(options.Icon, 256))
    {
        return 0;
    }
    Console.Error.WriteLine($"stickstorm: could not write the icon '{options.Icon}'");
    return 1;
}
return GameLauncher.Run(options);
