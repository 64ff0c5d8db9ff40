namespace Stickstorm.Desktop;

/// <summary>Frame durations recorded into a preallocated buffer; the median is taken once at the end.</summary>
internal sealed class FrameTimes
{
    private readonly double[] _samples;

    public FrameTimes(int capacity) => _samples = new double[capacity];

    public int Count { get; private set; }

    public void Add(double seconds)
    {
        if (Count < _samples.Length)
        {
            _samples[Count++] = seconds;
        }
    }

    public double Median()
    {
        if (Count == 0)
        {
            return 0;
        }
        var sorted = _samples.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return Count % 2 == 1 ? sorted[Count / 2] : (sorted[Count / 2 - 1] + sorted[Count / 2]) * 0.5;
    }
}
