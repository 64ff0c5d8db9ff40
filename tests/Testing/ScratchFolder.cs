namespace Stickstorm.Testing;

/// <summary>A fresh folder under the system's temporary folder for one test, removed with all it holds when disposed.</summary>
public sealed class ScratchFolder : IDisposable
{
    private ScratchFolder(string path) => Path = path;

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <param name="prefix">Starts the folder's name, so a folder a killed run left behind says which tests made it.</param>
    public static ScratchFolder Make(string prefix) => new(Directory.CreateTempSubdirectory(prefix).FullName);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
