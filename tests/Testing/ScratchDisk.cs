using System.Diagnostics;

namespace Stickstorm.Testing;

/// <summary>
/// A folder on a disk of its own for tests of what breaks when a disk does: as root a 256 KiB
/// tmpfs mounted for the test, which can be filled to the last byte and remounted read-only;
/// otherwise a plain temporary folder, made read-only by its permissions and never full.
/// </summary>
public sealed class ScratchDisk : IDisposable
{
    private const string FillerName = "filler";

    private readonly bool _mounted;

    private ScratchDisk(string root, bool mounted, string whyNoFullDisk)
    {
        Root = root;
        _mounted = mounted;
        WhyNoFullDisk = whyNoFullDisk;
    }

    public string Root { get; }

    /// <summary>Only a disk of its own can be filled without filling the machine's.</summary>
    public bool CanFill => _mounted;

    public string WhyNoFullDisk { get; }

    /// <summary>Root ignores permissions, so only a read-only mount stops it writing.</summary>
    public bool CanMakeReadOnly => _mounted || !OperatingSystem.IsWindows() && !Environment.UserName.Equals("root", StringComparison.Ordinal);

    public static ScratchDisk Create()
    {
        var root = Directory.CreateTempSubdirectory("stickstorm-disk-").FullName;
        if (!Environment.UserName.Equals("root", StringComparison.Ordinal))
        {
            return new ScratchDisk(root, false, "a full disk needs a tmpfs of its own, which only root can mount");
        }
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=256k,mode=0755", "tmpfs", root);
        return code == 0
            ? new ScratchDisk(root, true, "")
            : new ScratchDisk(root, false, $"could not mount a tmpfs for a full disk: {output.Trim()}");
    }

    /// <summary>Writes one file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Root, FillerName), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
        try
        {
            // Keeps the filler's last partial block from being flushed again when it closes.
            filler.SetLength(filler.Length);
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(Path.Combine(Root, FillerName));

    public void SetReadOnly(bool readOnly)
    {
        if (_mounted)
        {
            var (code, output) = Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Root);
            if (code != 0)
            {
                throw new InvalidOperationException($"remount failed: {output}");
            }
            return;
        }
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.SetUnixFileMode(Root, readOnly
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute
            : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        if (_mounted)
        {
            Run("umount", "-l", Root);
        }
        else
        {
            SetReadOnly(false);
        }
        Directory.Delete(Root, recursive: true);
    }

    private static (int Code, string Output) Run(string command, params string[] args)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        try
        {
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (-1, ex.Message);
        }
    }
}
