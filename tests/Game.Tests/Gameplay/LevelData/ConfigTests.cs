/*
 * Pins down how the level mapping and the rotator tuning are read from JSON: which scene a level
 * number leads to, and how bad input is refused. The mapping tests parse a small inline document
 * and ask it for positions, which count from 0 while levels count from 1. The rejection tests feed
 * in one bad value at a time and expect an InvalidDataException whose message starts with the path
 * given to Parse, then names the field at fault.
 */
using Orvane;

namespace Game.Tests.LevelData;

public class ConfigTests
{
    /// <summary>
    /// Position i holds Level(i + 1), so the scene name confirms the position found.
    /// </summary>
    private static readonly string _twentyScenes =
        string.Join(", ", Enumerable.Range(1, 20).Select(i => $"\"Level{i}\""));

    /// <summary>
    /// Levels 1 to 20 take position level - 1; later ones walk through randLevel in turn, at entry
    /// (level - 21) % 3. Level 24 gives 3 % 3 = 0, so position 5 again, and level 319 gives 298 % 3
    /// = 1, so position 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 19)]
    [InlineData(21, 5)]
    [InlineData(22, 6)]
    [InlineData(23, 7)]
    [InlineData(24, 5)]
    [InlineData(26, 7)]
    [InlineData(319, 6)]
    [InlineData(320, 7)]
    public void Levels_past_the_base_ones_cycle(int level, int position)
    {
        var mapping = LevelMapping.Parse($$"""{ "levelMapping": [{{_twentyScenes}}], "maxBaseLevel": 20, "randLevel": [5, 6, 7] }""", "Config/levels.json");

        Assert.Equal(position, mapping.RealLevelIndex(level));
        Assert.Equal($"Level{position + 1}", mapping.SceneName(level));
    }

    /// <summary>
    /// With no base levels the cycle starts at level 1: entry (level - 1) % 2 is 0, 1, 0 for levels
    /// 1 to 3.
    /// </summary>
    [Fact]
    public void A_base_of_zero_cycles_from_the_first_level()
    {
        var mapping = LevelMapping.Parse("""{ "levelMapping": ["A", "B"], "maxBaseLevel": 0, "randLevel": [1, 0] }""", "m.json");

        Assert.Equal([1, 0, 1], Enumerable.Range(1, 3).Select(mapping.RealLevelIndex));
    }

    /// <summary>
    /// A maxBaseLevel of -1 turns the cycle off, so an empty randLevel is accepted here though a
    /// base of 2 refuses it. Level 4 is past the three scenes, while level 0 is no level number at
    /// all, hence the two exception types.
    /// </summary>
    [Fact]
    public void Without_a_base_every_level_maps_directly_and_runs_out_at_the_end()
    {
        var mapping = LevelMapping.Parse("""{ "levelMapping": ["A", "B", "C"], "maxBaseLevel": -1, "randLevel": [] }""", "m.json");

        Assert.Equal(2, mapping.RealLevelIndex(3));
        Assert.Throws<InvalidOperationException>(() => mapping.RealLevelIndex(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => mapping.RealLevelIndex(0));
    }

    /// <summary>
    /// Two of the limits come from the scene list itself: with two scenes the highest base is 2 and
    /// the highest position is 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelMapping": [], "maxBaseLevel": -1, "randLevel": [] }""", "levelMapping must list at least one scene")]
    [InlineData("""{ "levelMapping": ["A", "../B"], "maxBaseLevel": -1, "randLevel": [] }""", "levelMapping[1] must be 1 to 64 letters")]
    [InlineData("""{ "levelMapping": ["A", "B"], "maxBaseLevel": 3, "randLevel": [0] }""", "maxBaseLevel must be ≤ 2 (is 3)")]
    [InlineData("""{ "levelMapping": ["A", "B"], "maxBaseLevel": -2, "randLevel": [0] }""", "maxBaseLevel must be ≥ -1 (is -2)")]
    [InlineData("""{ "levelMapping": ["A", "B"], "maxBaseLevel": 2, "randLevel": [] }""", "randLevel must list at least one position")]
    [InlineData("""{ "levelMapping": ["A", "B"], "maxBaseLevel": 2, "randLevel": [0, 2] }""", "randLevel[1] must be ≤ 1 (is 2)")]
    [InlineData("""{ "levelMapping": ["A", "B"], "maxBaseLevel": 2, "randLevel": [-1] }""", "randLevel[0] must be ≥ 0 (is -1)")]
    [InlineData("""{ "levelMapping": ["A", "B"], "maxBaseLevel": 2 }""", "randLevel is required")]
    [InlineData("""{ "levelMapping": ["A", "B"], "maxBaseLevel": 2, "randLevel": [0], "minBaseLevel": 1 }""", "minBaseLevel is not a known field")]
    public void Rejects_bad_mapping_naming_file_and_field(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => LevelMapping.Parse(json, "Config/levels.json"));

        Assert.StartsWith("Config/levels.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The limit on speed2 moves with handSize: 2 / 0.02 = 100, so 101 is just over it.
    /// </summary>
    [Theory]
    [InlineData("speed", "0", "speed must be ≥ 10 (is 0)")]
    [InlineData("speed", "1000", "speed must be ≤ 720 (is 1000)")]
    [InlineData("ballLen", "1", "ballLen must be ≥ 2 (is 1)")]
    [InlineData("handSize", "6", "handSize must be ≤ 5 (is 6)")]
    [InlineData("speed2", "101", "speed2 must be ≤ handSize / 0.02 = 100")]
    [InlineData("timeBetweenAttacks", "-0.1", "timeBetweenAttacks must be ≥ 0 (is -0.1)")]
    [InlineData("timeBetweenPlaySound", "6", "timeBetweenPlaySound must be ≤ 5 (is 6)")]
    [InlineData("timeBetweenSwap", "\"0.5\"", "timeBetweenSwap: The JSON value could not be converted")]
    [InlineData("timeBetweenSwap", null, "timeBetweenSwap is required")]
    public void Rejects_bad_tuning_naming_file_and_field(string field, string? value, string expected)
    {
        // These values have to be valid together, so that the one field changed below is what gets
        // refused.
        var fields = new Dictionary<string, string>
        {
            ["speed"] = "144", ["speed2"] = "40", ["ballLen"] = "10", ["handSize"] = "2",
            ["timeBetweenAttacks"] = "0.2", ["timeBetweenPlaySound"] = "0.5", ["timeBetweenSwap"] = "0.5",
        };
        if (value is null)
        {
            fields.Remove(field);
        }
        else
        {
            fields[field] = value;
        }

        // Values go in as raw JSON: 0 becomes a number, and a case that wants a string brings its
        // own quotes.
        var json = "{" + string.Join(", ", fields.Select(f => $"\"{f.Key}\": {f.Value}")) + "}";

        var e = Assert.Throws<InvalidDataException>(() => RotatorTuning.Parse(json, "Config/rotator.json"));

        Assert.StartsWith("Config/rotator.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
