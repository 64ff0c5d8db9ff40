using System.Diagnostics;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// The Linux archive as a player downloads it: built once by scripts/package and unpacked with tar
/// into an empty folder. The script runs in a copy of the working tree without any build output,
/// as in a fresh clone, so that it cannot lean on what the test run's own build left behind.
/// Null <see cref="Folder"/> (with the reason) when the tests run outside the repository, where
/// there is no script to build it.
/// </summary>
public sealed class LinuxPackage : IDisposable
{
    private readonly ScratchFolder _root = ScratchFolder.Make("stickstorm-package-");

    public LinuxPackage()
    {
        var repo = FindRepository();
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = "the Linux package is built and run on Linux only";
            return;
        }
        if (repo is null)
        {
            Unavailable = "scripts/package is not above the test binaries (tests run outside the repository)";
            return;
        }
        var source = Path.Combine(_root.Path, "source");
        if (CopySources(repo, source) is { } problem)
        {
            Unavailable = problem;
            return;
        }
        var dist = Path.Combine(_root.Path, "dist");
        var package = new ProcessStartInfo(Path.Combine(source, "scripts", "package"), ["--out", dist, "linux-x64"]) { WorkingDirectory = source };
        Build = GameProcess.RunProgram(package, TimeSpan.FromMinutes(20));
        if (Build.ExitCode != 0)
        {
            return;
        }
        Archive = Directory.GetFiles(dist, "stickstorm-*-linux-x64.tar.gz").Single();
        var player = Path.Combine(_root.Path, "player");
        Directory.CreateDirectory(player);
        var unpack = GameProcess.RunProgram(new ProcessStartInfo("tar", ["-xzf", Archive, "-C", player]), TimeSpan.FromMinutes(2));
        if (unpack.ExitCode != 0)
        {
            throw new InvalidOperationException($"tar could not unpack {Archive}: {unpack.Errors}");
        }
        Folder = Directory.GetDirectories(player).Single();
    }

    public string? Unavailable { get; }

    internal GameProcess.Result? Build { get; }

    public string? Archive { get; }

    /// <summary>The archive's single top folder, named like the archive.</summary>
    public string? Folder { get; }

    /// <summary>The version in the archive's name: stickstorm-VERSION-linux-x64.tar.gz.</summary>
    public string Version => Path.GetFileName(Archive!)["stickstorm-".Length..^"-linux-x64.tar.gz".Length];

    /// <summary>
    /// Runs the packaged game as a player's machine would: no dotnet on PATH, no DOTNET_ROOT, an
    /// empty home, saves in a folder of the test.
    /// </summary>
    internal GameProcess.Result Run(string? display, params string[] args) => RunExecutable("stickstorm", display, args);

    /// <summary>Runs the packaged showcase the same way.</summary>
    internal GameProcess.Result RunShowcase(string? display, params string[] args) => RunExecutable("stickstorm-showcase", display, args);

    private GameProcess.Result RunExecutable(string executable, string? display, string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(Folder!, executable)) { WorkingDirectory = Folder };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        var environment = info.Environment;
        foreach (var name in environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            environment.Remove(name);
        }
        environment["PATH"] = string.Join(':', (environment["PATH"] ?? "").Split(':').Where(dir => dir.Length > 0 && !File.Exists(Path.Combine(dir, "dotnet"))));
        var home = Path.Combine(_root.Path, "home");
        Directory.CreateDirectory(home);
        environment["HOME"] = home;
        environment.Remove("XDG_DATA_HOME");
        environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            environment.Remove("DISPLAY");
        }
        else
        {
            environment["DISPLAY"] = display;
        }
        return GameProcess.RunProgram(info, TimeSpan.FromMinutes(2));
    }

    /// <summary>
    /// A clone sharing the repository's objects (so the version comes from the same commit), with
    /// the files git tracks or would track copied in as they stand in the working tree. Returns why
    /// it could not be made.
    /// </summary>
    private static string? CopySources(string repo, string target)
    {
        var clone = Git("clone", "--quiet", "--shared", "--no-checkout", repo, target);
        if (clone.ExitCode != 0)
        {
            return $"git cannot clone the repository: {clone.Errors.Trim()}";
        }
        var files = Git("-C", repo, "ls-files", "-z", "--cached", "--others", "--exclude-standard");
        if (files.ExitCode != 0)
        {
            return $"git cannot list the repository's files: {files.Errors.Trim()}";
        }
        foreach (var file in files.Output.Split('\0', StringSplitOptions.RemoveEmptyEntries))
        {
            var from = Path.Combine(repo, file);
            // Deleted in the working tree but not yet in the index.
            if (!File.Exists(from))
            {
                continue;
            }
            var to = Path.Combine(target, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Keeps the file's mode, so the scripts stay executable.
            File.Copy(from, to);
        }
        return null;
    }

    private static GameProcess.Result Git(params string[] args) =>
        GameProcess.RunProgram(new ProcessStartInfo("git", args), TimeSpan.FromMinutes(1));

    private static string? FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "package")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    public void Dispose() => _root.Dispose();
}
