namespace Stickstorm.Desktop.Tests;

/// <summary>Where the game keeps a player's data on Linux when no --data-dir is given.</summary>
public sealed class DefaultDataDirectoryTests
{
    private const string Home = "/home/player";

    [Theory]
    [InlineData(null, "/home/player/.local/share/stickstorm")]
    [InlineData("", "/home/player/.local/share/stickstorm")]
    [InlineData("/data/player", "/data/player/stickstorm")]
    // A relative value would put the save wherever the game happened to be started from.
    [InlineData("data", "/home/player/.local/share/stickstorm")]
    [InlineData("./share", "/home/player/.local/share/stickstorm")]
    [InlineData("~/share", "/home/player/.local/share/stickstorm")]
    public void XDG_DATA_HOME_is_used_only_when_it_is_a_full_path(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, GameLauncher.XdgDataDirectory(xdgDataHome, Home));
    }
}
