using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Stickstorm.Engine;

/// <summary>
/// A fingerprint of every content file and of the code that reads them, kept in the data
/// directory once a full check has passed, so a launch with neither changed can skip the check.
/// The code counts because a build may rename a setting that unchanged files still use.
/// </summary>
public static class ContentStamp
{
    public const string FileName = "content-check.stamp";

    /// <summary>Hex SHA-256 over each file's path and text, in path order, then each assembly's build id.</summary>
    public static string Of(IContentSource content, IEnumerable<Assembly> code)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var path in content.List("", ""))
        {
            Add(hash, path);
            Add(hash, content.ReadText(path) ?? "");
        }
        foreach (var assembly in code)
        {
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>Whether the data directory holds this stamp from an earlier passing check.</summary>
    public static bool Matches(string? dataDirectory, string stamp)
    {
        if (dataDirectory is null)
        {
            return false;
        }
        try
        {
            var path = Path.Combine(dataDirectory, FileName);
            return File.Exists(path) && File.ReadAllText(path).Trim() == stamp;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Records a passing check. Written beside and renamed over, so a stamp is whole or absent;
    /// a data directory that cannot be written only means the next launch checks again, and a
    /// write that fails (a full disk) takes its temporary file away.
    /// </summary>
    public static void Save(string? dataDirectory, string stamp)
    {
        if (dataDirectory is null)
        {
            return;
        }
        var path = Path.Combine(dataDirectory, FileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(temp, stamp + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void Add(IncrementalHash hash, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        hash.AppendData(BitConverter.GetBytes(bytes.Length));
        hash.AppendData(bytes);
    }
}
