using System.Globalization;

namespace Orvane.Desktop;

/// <summary>Per-frame times (start of the frame to the end of its drawing) and their summary line.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = [];

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    /// <summary>The nearest-rank 99th percentile.</summary>
    public double P99
    {
        get
        {
            if (_ms.Count == 0)
            {
                return 0;
            }

            var sorted = _ms.Order().ToArray();
            return sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Length) - 1, 0, sorted.Length - 1)];
        }
    }

    public string Summary() =>
        string.Create(CultureInfo.InvariantCulture, $"frames={Count} mean_ms={Mean:F2} p99_ms={P99:F2}");
}
