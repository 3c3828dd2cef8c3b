/*
 * Exercises the level file parser with one valid two-part level and many copies of it, each broken
 * in a single place. Edit makes most of the copies: it walks a path to a field, sets or removes
 * it, and writes the JSON back out. Text that is no longer well-formed can't come from Edit, so
 * those cases replace a piece of the raw string instead. A refusal must be an InvalidDataException
 * whose message starts with the file name and holds the expected text. The fixture has to stay
 * valid, or the rejections would no longer show that the edit caused them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Orvane;

namespace Game.Tests.LevelData;

/// <summary>
/// The expected texts are fragments, so a message may say more than a case lists; where a case
/// gives only the field's path, the wording after it is left open.
/// </summary>
public class LevelFileTests
{
    /// <summary>
    /// Passed to Parse beside the text, and expected back at the front of each message.
    /// </summary>
    private const string File = "Levels/Fixture.json";

    // Valid as it stands; each case below breaks one thing.
    private const string Fixture = """
        {
          "name": "Fixture",
          "subLevels": [
            {
              "name": "LevelLevel1",
              "startPos": [0, 0],
              "platforms": [
                { "size": [4, 4, 2], "position": [0, 0] },
                { "size": [4, 4, 2], "position": [0, 10], "motion": { "type": "pingpong", "offset": [5, 0], "period": 4 } }
              ],
              "bubbles": [
                { "shape": "ring", "center": [0, 0], "radius": 6, "count": 40, "keys": [0, 1, 2] }
              ]
            },
            {
              "name": "LevelLevel2",
              "startPos": [30, 0],
              "platforms": [
                { "size": [4, 4, 2], "position": [30, 0] },
                { "size": [4, 4, 2], "position": [40, 0], "motion": { "type": "turn", "degreesPerSecond": 30 } }
              ],
              "bubbles": [
                { "shape": "grid", "center": [30, 0], "columns": 8, "rows": 5, "spacing": 1.5 }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// If this fails, look here before the rejection cases, which rest on the same fixture.
    /// </summary>
    [Fact]
    public void Fixture_is_valid()
    {
        var scene = LevelFile.Parse(Fixture, File);

        Assert.Equal(["LevelLevel1", "LevelLevel2"], scene.SubLevels.Select(s => s.Name));
        // No z is given, so the platform's centre lies half its thickness of 2 behind depth 0,
        // which puts its front face at 0.
        Assert.Equal(1f, scene.SubLevels[0].Platforms[0].Centre.Z);
        Assert.IsType<PingPongMotion>(scene.SubLevels[0].Platforms[1].Motion);
        // 8 columns × 5 rows = 40, the fewest bubbles a sub-level may hold.
        Assert.Equal(40, scene.SubLevels[1].ExpandBubbles().Count);
    }

    /// <summary>
    /// A null value removes the field, while the text "null" sets it to JSON null. Several cases
    /// rest on the fixture's geometry: the first platform spans -2 to 2, so a start at x = 3 misses
    /// it, and an offset of (30, -10) carries the platform at (0, 10) to (30, 0), right onto the
    /// next sub-level's start. Keys and bombs are indices within their own shape, so 40 bubbles
    /// allow 0 to 39, and bomb 2 clashes with the fixture's key 2.
    /// </summary>
    [Theory]
    [InlineData("name", null, "name is required")]
    [InlineData("name", "\"Level 1\"", "name must be 1 to 64 letters")]
    [InlineData("subLevels[1]", null, "subLevels must hold 2 to 4 sub-levels (holds 1)")]
    [InlineData("subLevels[0].name", "null", "subLevels[0].name")]
    [InlineData("subLevels[0].name", "\"../LevelLevel1\"", "subLevels[0].name must be 1 to 64 letters")]
    [InlineData("subLevels[1].name", "\"LevelLevel1\"", "subLevels[1].name repeats the name \"LevelLevel1\"")]
    [InlineData("subLevels[1].name", "\"LevelLevel0\"", "subLevels[1].name \"LevelLevel0\" sorts before \"LevelLevel1\"")]
    [InlineData("subLevels[0].colour", "\"#ffffff\"", "subLevels[0].colour is not a known field")]
    [InlineData("subLevels[0].startPos", null, "subLevels[0].startPos is required")]
    [InlineData("subLevels[0].bubbles[0].center", null, "subLevels[0].bubbles[0].center is required")]
    [InlineData("subLevels[0].startPos", "[0]", "subLevels[0].startPos: must be an array of finite numbers [x, y]")]
    [InlineData("subLevels[0].startPos", "[3, 0]", "subLevels[0].startPos (3, 0) lies over no platform")]
    [InlineData("subLevels[0].startPos", "[0, 10]", "subLevels[0].startPos (0, 10) lies over a moving platform")]
    [InlineData("subLevels[1].platforms[0].motion", "{ \"type\": \"turn\", \"degreesPerSecond\": 30 }", "subLevels[1].startPos (30, 0) lies over a moving platform")]
    [InlineData("subLevels[0].platforms[1].motion.offset", "[30, -10]", "subLevels[1].startPos lies over platform 1 of the previous sub-level")]
    [InlineData("subLevels[0].platforms", "[]", "subLevels[0].platforms must list at least one platform")]
    [InlineData("subLevels[0].platforms[0].size", "[4, 0, 2]", "subLevels[0].platforms[0].size.y must be ≥ 1 (is 0)")]
    [InlineData("subLevels[0].platforms[0].size", "[4, 4]", "subLevels[0].platforms[0].size: must be an array of finite numbers [x, y, z]")]
    [InlineData("subLevels[0].platforms[0].z", "10", "subLevels[0].platforms[0].z puts the front face at depth 9")]
    [InlineData("subLevels[0].platforms[0].z", "0", "subLevels[0].platforms[0].z puts the front face at depth -1")]
    [InlineData("subLevels[0].platforms[0].color", "\"white\"", "subLevels[0].platforms[0].color: must be a colour")]
    [InlineData("subLevels[0].platforms[0].centre", "[0, 0, 1]", "subLevels[0].platforms[0].centre is not a known field")]
    [InlineData("subLevels[0].platforms[1].motion.type", "\"spin\"", "subLevels[0].platforms[1].motion")]
    [InlineData("subLevels[0].platforms[1].motion.period", "0", "subLevels[0].platforms[1].motion.period must be ≥ 0.5")]
    [InlineData("subLevels[0].platforms[1].motion.offset", "[0, 0]", "subLevels[0].platforms[1].motion.offset must be 0.5 to 40 long")]
    [InlineData("subLevels[1].platforms[1].motion.degreesPerSecond", "0", "subLevels[1].platforms[1].motion.degreesPerSecond must be between 1 and 360")]
    [InlineData("subLevels[1].platforms[1].motion.degreesPerSecond", null, "subLevels[1].platforms[1].motion.degreesPerSecond is required")]
    [InlineData("subLevels[0].bubbles[0].count", "0", "subLevels[0].bubbles[0].count must be ≥ 1")]
    [InlineData("subLevels[0].bubbles[0].count", "251", "subLevels[0].bubbles[0].count must be ≤ 250")]
    [InlineData("subLevels[0].bubbles[0].count", "1.5", "subLevels[0].bubbles[0].count")]
    [InlineData("subLevels[0].bubbles[0].count", "39", "subLevels[0].bubbles hold 39 bubbles; a sub-level needs 40 to 250")]
    [InlineData("subLevels[0].bubbles[0].radius", "1e40", "subLevels[0].bubbles[0].radius must be ≤ 40")]
    [InlineData("subLevels[0].bubbles[0].bubbleRadius", "5", "subLevels[0].bubbles[0].bubbleRadius must be ≤ 2")]
    [InlineData("subLevels[0].bubbles[0].keys[1]", "40", "subLevels[0].bubbles[0].keys[1] must be ≤ 39")]
    [InlineData("subLevels[0].bubbles[0].keys[1]", "0", "subLevels[0].bubbles[0].keys[1] repeats bubble 0")]
    [InlineData("subLevels[0].bubbles[0].bombs", "[5, 40]", "subLevels[0].bubbles[0].bombs[1] must be ≤ 39")]
    [InlineData("subLevels[0].bubbles[0].bombs", "[5, 5]", "subLevels[0].bubbles[0].bombs[1] repeats bubble 5")]
    [InlineData("subLevels[0].bubbles[0].bombs", "[7, 2]", "subLevels[0].bubbles[0].bombs[1] names bubble 2, which carries a key already")]
    [InlineData("subLevels[0].bubbles[0].bombs", "true", "subLevels[0].bubbles[0].bombs")]
    [InlineData("subLevels[0].bubbles[0].shape", "\"hex\"", "subLevels[0].bubbles[0]: Read unrecognized type discriminator id 'hex'")]
    [InlineData("subLevels[0].bubbles[0].shape", null, "subLevels[0].bubbles[0]")]
    [InlineData("subLevels[0].bubbles[0].columns", "3", "subLevels[0].bubbles[0].columns is not a known field")]
    [InlineData("subLevels[0].bubbles[0].bubbleCount", "40", "subLevels[0].bubbles[0].bubbleCount is not a known field")]
    [InlineData("subLevels[0].bubbles[0]", "{ \"shape\": \"arc\", \"center\": [0, 0], \"radius\": 6, \"fromAngle\": 90, \"toAngle\": 500, \"count\": 40 }", "subLevels[0].bubbles[0].toAngle must lie within 360 of fromAngle")]
    [InlineData("subLevels[1].bubbles[0].columns", "0", "subLevels[1].bubbles[0].columns must be ≥ 1")]
    [InlineData("subLevels[1].bubbles[0].rows", "50", "subLevels[1].bubbles[0].columns × rows must be ≤ 250")]
    public void Rejects_bad_field_naming_file_and_field(string path, string? value, string expected)
    {
        // Edit runs inside the lambda, but a path it can't follow throws some other exception
        // type, so a mistyped path fails the test and doesn't pass as a refusal.
        var e = Assert.Throws<InvalidDataException>(() => LevelFile.Parse(Edit(Fixture, path, value), File));

        Assert.StartsWith(File + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// A repeated property, a doubled comma and a comment. The comment stands on the fixture's
    /// second line, so the message must count lines from 1; the line break in the replacement ends
    /// the comment and leaves the comma outside it.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Fixture\",", "\"name\": \"Fixture\", \"name\": \"Again\",", "name: Duplicate property")]
    [InlineData("\"count\": 40,", "\"count\": 40,,", "subLevels[0].bubbles[0]")]
    [InlineData("\"name\": \"Fixture\",", "\"name\": \"Fixture\" // first level\n,", "(line 2)")]
    public void Rejects_malformed_text_naming_file(string find, string replacement, string expected)
    {
        var json = Fixture.Replace(find, replacement, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing. Without this check, a fixture
        // edit that no longer matches a case would show up as a parser that failed to throw.
        Assert.NotEqual(Fixture, json);

        var e = Assert.Throws<InvalidDataException>(() => LevelFile.Parse(json, File));

        Assert.StartsWith(File + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>Sets (or, with a null value, removes) the field at a path like "subLevels[1].bubbles[0].count".</summary>
    internal static string Edit(string json, string path, string? valueJson)
    {
        // The path must lead to an existing parent; just the last step may name something new.
        var root = JsonNode.Parse(json)!;
        // Splits a path into names and bracketed indices: "subLevels[1].bubbles[0].count" gives
        // subLevels, [1], bubbles, [0], count.
        var steps = Regex.Matches(path, @"[^.\[\]]+|\[\d+\]").Select(m => m.Value).ToList();
        var node = root;
        // Stops one step short, because setting or removing is done on the parent of the last
        // step.
        foreach (var step in steps[..^1])
        {
            // The brackets tell an index from a name and are cut off before parsing, so [1]
            // becomes 1.
            node = step[0] == '[' ? node[int.Parse(step[1..^1], CultureInfo.InvariantCulture)]! : node[step]!;
        }

        var last = steps[^1];
        if (last[0] == '[')
        {
            var index = int.Parse(last[1..^1], CultureInfo.InvariantCulture);
            if (valueJson is null)
            {
                // Later elements move down by one: removing subLevels[1] from the fixture leaves a
                // list of one.
                node.AsArray().RemoveAt(index);
            }
            else
            {
                // This replaces an element that is there already; an index past the end throws and
                // doesn't extend the array.
                node[index] = JsonNode.Parse(valueJson);
            }
        }
        else if (valueJson is null)
        {
            // Remove returns false for a missing field. Failing here keeps a mistyped path from
            // handing back an unbroken level.
            Assert.True(node.AsObject().Remove(last), $"no field {path} to remove");
        }
        else
        {
            // Adds the field when it is absent, which is how cases bring in unknown fields such as
            // colour, or optional ones such as bombs and z.
            node[last] = JsonNode.Parse(valueJson);
        }

        // The result comes out as compact JSON on one line, so a case that cares about line
        // numbers has to edit the raw text instead.
        return root.ToJsonString();
    }
}
