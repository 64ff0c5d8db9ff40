using Stickstorm;

var options = CommandLine.Parse(args, out var problem);
if (options is null)
{
    Console.Error.WriteLine($"stickstorm: {problem}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
return GameLauncher.Run(options);
