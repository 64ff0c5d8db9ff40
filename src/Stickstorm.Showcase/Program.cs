/*
 * Turns the command line into an exit code: refused arguments, help and version are answered here,
 * and any other run goes to ShowcaseLauncher.
 */
using Stickstorm.Desktop;
using Stickstorm.Showcase;

WindowsConsole.AttachToParent();
var options = ShowcaseCommandLine.Parse(args, out var problem);
if (options is null)
{
    return ProgramOptions.Refuse("stickstorm-showcase", problem, ShowcaseCommandLine.Usage);
}
if (options.Help)
{
    return ProgramOptions.PrintUsage(ShowcaseCommandLine.Usage);
}
return options.Version ? ProgramOptions.PrintVersion("stickstorm-showcase") : ShowcaseLauncher.Run(options);
