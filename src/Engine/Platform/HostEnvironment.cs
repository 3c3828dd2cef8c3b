namespace Engine.Platform;

/// <summary>
/// The variables of the host's environment: the process's, except where the host fixed a value
/// (tests fix theirs here instead of changing the process's environment).
/// </summary>
public sealed class HostEnvironment
{
    private readonly Dictionary<string, string?> _fixed = new(StringComparer.Ordinal);

    public HostEnvironment()
    {
    }

    /// <param name="fixedValues">Values that stand whatever the process says; null stands for an unset variable.</param>
    public HostEnvironment(IEnumerable<KeyValuePair<string, string?>> fixedValues)
    {
        foreach (var (name, value) in fixedValues)
        {
            _fixed[name] = value;
        }
    }

    public string? Variable(string name) => _fixed.TryGetValue(name, out var value) ? value : Environment.GetEnvironmentVariable(name);

    /// <summary>Fixes a variable's value for this host; null stands for an unset variable.</summary>
    public void Set(string name, string? value) => _fixed[name] = value;
}
