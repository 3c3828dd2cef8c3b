/*
 * Checks loaded content: a value that fits returns silently, and the first that does not throws
 * InvalidDataException. The struct holds just the file name, so one instance can serve a whole
 * file while callers pass each field's path.
 */
using System.Globalization;
using System.Numerics;

namespace Orvane;

/// <summary>Range and shape checks of loaded content; failures name the file and the field path.</summary>
internal readonly struct ContentCheck(string file)
{
    /// <summary>
    /// Returns the exception rather than throwing it, so a caller's own throw shows the compiler
    /// that the path ends.
    /// </summary>
    public InvalidDataException Error(string path, string problem) => new($"{file}: {path} {problem}");

    public void Between(float value, float min, float max, string path)
    {
        // Negated so that NaN, which fails every ordered comparison, is rejected; value < min
        // would let it through.
        if (!(value >= min))
        {
            throw Error(path, Invariant($"must be ≥ {min} (is {value})"));
        }

        if (!(value <= max))
        {
            throw Error(path, Invariant($"must be ≤ {max} (is {value})"));
        }
    }

    public void Between(int value, int min, int max, string path)
    {
        if (value < min)
        {
            throw Error(path, Invariant($"must be ≥ {min} (is {value})"));
        }

        if (value > max)
        {
            throw Error(path, Invariant($"must be ≤ {max} (is {value})"));
        }
    }

    public void Length(Vector2 vector, float min, float max, string path)
    {
        var length = vector.Length();
        if (!(length >= min && length <= max))
        {
            throw Error(path, Invariant($"must be {min} to {max} long (is {length})"));
        }
    }

    public void Within(Vector2 point, float limit, string path)
    {
        if (MathF.Abs(point.X) > limit || MathF.Abs(point.Y) > limit)
        {
            throw Error(path, Invariant($"must lie within ±{limit} on both axes (is {Show(point)})"));
        }
    }

    /// <summary>
    /// Names become scene names and file names, so they are kept to plain words: nothing that could
    /// be read as a path.
    /// </summary>
    public void PlainName(string name, string path)
    {
        // All is true for an empty string, so the length test must reject that case.
        if (name.Length == 0 || name.Length > 64 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
        {
            throw Error(path, $"must be 1 to 64 letters, digits, '_' or '-' (is \"{name}\")");
        }
    }

    public static string Show(Vector2 p) => Invariant($"({p.X}, {p.Y})");

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is chosen: 0.5 stays "0.5"
    /// even where the local culture writes "0,5".
    /// </summary>
    public static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
