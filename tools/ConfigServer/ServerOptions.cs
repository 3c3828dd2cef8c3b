using System.Globalization;

namespace Orvane.Tools.ConfigServer;

/// <summary>What the server answers and where it listens, from its command line.</summary>
public sealed record ServerOptions(int Port, string Switches, string SingleSwitch)
{
    public const string Usage =
        "usage: ConfigServer [--port N] [--switches 1-0-0-1] [--single 0|1]\n" +
        "  --port      port on 127.0.0.1 (default 8787; 0 picks a free one)\n" +
        "  --switches  the switch list: whole numbers joined by '-', switch 0 first (default fifteen 0s)\n" +
        "  --single    the single on/off switch (default 0)";

    public static ServerOptions Default { get; } = new(8787, string.Join('-', Enumerable.Repeat(0, 15)), "0");

    /// <summary>The options, or an error that names the bad argument.</summary>
    public static (ServerOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = Default;
        for (var i = 0; i < args.Count; i += 2)
        {
            if (i + 1 >= args.Count)
            {
                return (null, $"{args[i]} needs a value");
            }

            var value = args[i + 1];
            switch (args[i])
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535:
                    options = options with { Port = port };
                    break;
                case "--switches" when IsSwitchList(value):
                    options = options with { Switches = value };
                    break;
                case "--single" when value is "0" or "1":
                    options = options with { SingleSwitch = value };
                    break;
                case "--port" or "--switches" or "--single":
                    return (null, $"{args[i]}: '{value}' is not a valid value");
                default:
                    return (null, $"unknown argument '{args[i]}'");
            }
        }

        return (options, null);
    }

    // Only what the game can read is served, so a typo shows up here rather than as a silent half-read list.
    private static bool IsSwitchList(string value) =>
        value.Length is > 0 and <= 256
        && value.Split('-').All(p => p.Length is > 0 and <= 9 && p.All(char.IsAsciiDigit));
}
