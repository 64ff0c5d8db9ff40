using System.Text;
using BenchmarkDotNet.Attributes;

namespace Stickstorm.Bench;

/// <summary>
/// Reading one content file, from its text to its tree with every limit checked, at three sizes
/// up to the largest a content file may be: the time per kilobyte stays the same as files grow,
/// for wide files (long lists) and deep ones (chains of brackets to the depth limit). Beside them
/// the file that took tens of seconds before the depth limit: 60 KB of <c>[a, [a, ...</c>.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class ContentReadBench
{
    private const string Path = "scenes/bench.scene.yaml";

    private MemoryContentSource _source = null!;

    [Params(64, 256, 1000)]
    public int Kilobytes { get; set; }

    [Params("wide", "deep")]
    public string Shape { get; set; } = "";

    [GlobalSetup(Targets = [nameof(Read)])]
    public void MakeFile() => _source = new MemoryContentSource().Add(Path, Shape == "wide" ? Wide(Kilobytes * 1024) : Deep(Kilobytes * 1024));

    [GlobalSetup(Targets = [nameof(NestedBrackets60K)])]
    public void MakeBrackets()
    {
        var text = new StringBuilder("objects: ");
        while (text.Length < 60 * 1024)
        {
            text.Append("[a, ");
        }
        _source = new MemoryContentSource().Add(Path, text.ToString());
    }

    [Benchmark]
    public object Read() => ContentFile.Load(_source, Path);

    [Benchmark]
    public object NestedBrackets60K()
    {
        try
        {
            return ContentFile.Load(_source, Path);
        }
        catch (ContentException refused)
        {
            return refused;
        }
    }

    /// <summary>Rows of 300 numbers: a 1,000 KB file has under 1,000 rows, the most a list holds.</summary>
    private static string Wide(int bytes)
    {
        var text = new StringBuilder("rows:\n");
        while (text.Length < bytes)
        {
            text.Append("  - [");
            for (var i = 0; i < 300; i++)
            {
                text.Append(i).Append(", ");
            }
            text.Append("0]\n");
        }
        return text.ToString();
    }

    /// <summary>Rows of ten chains of lists 60 deep: with the row and the file's own levels, 63, one short of the limit.</summary>
    private static string Deep(int bytes)
    {
        var chain = new string('[', 60) + "a" + new string(']', 60);
        var row = "  - [" + string.Join(", ", Enumerable.Repeat(chain, 10)) + "]\n";
        var text = new StringBuilder("rows:\n");
        while (text.Length < bytes)
        {
            text.Append(row);
        }
        return text.ToString();
    }
}
