using System.Globalization;

namespace Engine.Core;

/// <summary>
/// Frame times in fixed memory, however many frames are added: a count, a sum and a histogram of
/// 0.01 ms buckets up to <see cref="HistogramMs"/> (longer frames share the last bucket, and the longest is kept).
/// </summary>
public sealed class FrameTimes
{
    public const double BucketMs = 0.01;
    public const double HistogramMs = 250.0;

    private readonly int[] _buckets = new int[(int)(HistogramMs / BucketMs) + 1];
    private double _sum;
    private double _max;

    public int Count { get; private set; }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    public void Add(double milliseconds)
    {
        milliseconds = Math.Max(0, milliseconds);
        Count++;
        _sum += milliseconds;
        _max = Math.Max(_max, milliseconds);
        _buckets[Math.Min(_buckets.Length - 1, (int)(milliseconds / BucketMs))]++;
    }

    /// <summary>The nearest-rank 99th percentile, to within one bucket (the upper edge of its bucket, never above the longest frame).</summary>
    public double P99
    {
        get
        {
            if (Count == 0)
            {
                return 0;
            }

            var rank = Math.Clamp((int)Math.Ceiling(0.99 * Count), 1, Count);
            var seen = 0;
            for (var i = 0; i < _buckets.Length; i++)
            {
                seen += _buckets[i];
                if (seen >= rank)
                {
                    return i == _buckets.Length - 1 ? _max : Math.Min(_max, (i + 1) * BucketMs);
                }
            }

            return _max;
        }
    }

    public string Summary() =>
        string.Create(CultureInfo.InvariantCulture, $"frames={Count} mean_ms={Mean:F2} p99_ms={P99:F2}");
}
