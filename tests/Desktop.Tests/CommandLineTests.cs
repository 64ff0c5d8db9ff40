/*
 * Starts the game as a process of its own through GameProcess, with no display, and judges it by
 * exit code, standard error and standard output. A refused option must give exit code 2, a reason
 * and a usage line on standard error, and nothing on standard output. A request for help is the
 * mirror image: exit code 0, one usage line on standard output and no errors.
 */
namespace Stickstorm.Desktop.Tests;

/// <summary>
/// Options the game cannot use are refused with one clear line and exit code 2 before anything
/// starts: run without a display, a check that came after opening the window would say "no display".
/// </summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Ends in .png so that the extension is acceptable and the missing folder is what gets
    /// refused; nothing in these tests creates it.
    /// </summary>
    private static readonly string Missing = Path.Combine(Path.GetTempPath(), "stickstorm-no-such-folder", "shot.png");

    /// <summary>
    /// The expected text is matched as a fragment, so rows about folders can leave out the
    /// temporary path, which differs between machines. 0 and 36001 sit just outside the range 1 to
    /// 36000, and 99999999999 does not fit a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a whole number from 1 to 36000, not '99999999999'", "--screenshot", "shot.png", "--frames", "99999999999")]
    [InlineData("--frames needs a whole number from 1 to 36000, not '36001'", "--screenshot", "shot.png", "--frames", "36001")]
    [InlineData("--frames needs a whole number from 1 to 36000, not '0'", "--screenshot", "shot.png", "--frames", "0")]
    [InlineData("--bench-render needs a whole number from 1 to 5000, not '-3'", "--bench-render", "-3")]
    [InlineData("--frames counts the frames drawn before --screenshot saves its picture; give --screenshot FILE too", "--frames", "10")]
    [InlineData("--screenshot saves a PNG: give a file name ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--icon writes a PNG: give a file name ending in .png, not 'icon.ico'", "--icon", "icon.ico")]
    [InlineData("does not exist; create it first", "--screenshot", "MISSING")]
    [InlineData("is a folder; give a file name in it", "--screenshot", "TEMP")]
    [InlineData("--frame-log writes a CSV file: give a file name ending in .csv, not 'frames.txt'", "--frame-log", "frames.txt")]
    [InlineData("--frame-log: the folder", "--frame-log", "MISSING-CSV")]
    [InlineData("--scene: no scene 'nope' (scenes: ", "--scene", "nope")]
    public void Unusable_options_are_refused_before_anything_starts(string expected, params string[] args)
    {
        // Attribute arguments must be compile-time constants, so paths built at run time stand in
        // the rows as marker words and are swapped in here.
        args = args.Select(a => a switch
        {
            "MISSING" => Missing,
            "MISSING-CSV" => Path.ChangeExtension(Missing, ".csv"),
            "TEMP" => Path.GetTempPath(),
            _ => a,
        }).ToArray();
        var result = GameProcess.Run(null, args);

        Assert.Equal(2, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines: a second complaint or a stack trace would fail here.
        Assert.Equal(2, lines.Length);
        Assert.Contains(expected, lines[0]);
        Assert.StartsWith("usage:", lines[1]);
        Assert.Empty(result.Output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--scene nope --help")]
    public void Help_prints_the_usage_and_exits_0(string args)
    {
        // The third row becomes three arguments. The unknown scene alone would exit with 2, so
        // this row holds that help wins over a bad option before it.
        var result = GameProcess.Run(null, args.Split(' '));

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("usage: stickstorm [--data-dir DIR] [--scene NAME]", result.Output);
        Assert.Single(result.Output.Trim().Split('\n'));
        Assert.Empty(result.Errors);
    }
}
