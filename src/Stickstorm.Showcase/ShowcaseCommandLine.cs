using Stickstorm.Desktop;

namespace Stickstorm.Showcase;

/// <summary>The showcase's options: exactly the ones every executable takes.</summary>
internal sealed class ShowcaseCommandLine : ProgramOptions
{
    public const string Usage = "usage: stickstorm-showcase [--data-dir DIR] [--fullscreen] [--check] [--screenshot FILE --frames N] [--version] [--help]";

    /// <summary>Parses the options; returns null and sets the reason when they are not understood.</summary>
    public static ShowcaseCommandLine? Parse(string[] args, out string? problem)
    {
        var options = new ShowcaseCommandLine();
        return options.Read(args, out problem) ? options : null;
    }

    protected override bool ReadOwn(string[] args, ref int i, out string? problem)
    {
        problem = null;
        return false;
    }
}
