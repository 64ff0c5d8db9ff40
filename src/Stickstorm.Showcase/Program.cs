using Stickstorm.Desktop;
using Stickstorm.Showcase;

WindowsConsole.AttachToParent();
var options = ShowcaseCommandLine.Parse(args, out var problem);
if (options is null)
{
    Console.Error.WriteLine($"stickstorm-showcase: {problem}");
    Console.Error.WriteLine(ShowcaseCommandLine.Usage);
    return 2;
}
if (options.Version)
{
    Console.WriteLine($"stickstorm-showcase {ProgramVersion.Current}");
    return 0;
}
return ShowcaseLauncher.Run(options);
