using Stickstorm.Showcase;

var options = ShowcaseCommandLine.Parse(args, out var problem);
if (options is null)
{
    Console.Error.WriteLine($"stickstorm-showcase: {problem}");
    Console.Error.WriteLine(ShowcaseCommandLine.Usage);
    return 2;
}
return ShowcaseLauncher.Run(options);
