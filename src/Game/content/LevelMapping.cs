using System.Text.Json.Serialization;

namespace Orvane;

/// <summary>
/// Which level scene each level number plays: the first <see cref="MaxBaseLevel"/> levels in list
/// order, later ones cycling through the positions in <see cref="RandLevel"/>.
/// </summary>
public sealed record LevelMapping
{
    public const string DefaultPath = "Config/levels.json";

    /// <summary>Scene names by position; position k is level k + 1 while levels map directly.</summary>
    [JsonPropertyName("levelMapping")]
    public required IReadOnlyList<string> Scenes { get; init; }

    /// <summary>The last level that maps directly; −1 maps every level directly.</summary>
    public required int MaxBaseLevel { get; init; }

    /// <summary>Positions in <see cref="Scenes"/> that the levels after <see cref="MaxBaseLevel"/> cycle through.</summary>
    public required IReadOnlyList<int> RandLevel { get; init; }

    /// <summary>The shipped mapping: thirty levels in order, then a cycle through the middle and later ones.</summary>
    public static LevelMapping Defaults { get; } = new()
    {
        Scenes = [.. Enumerable.Range(1, 30).Select(n => $"Level{n}")],
        MaxBaseLevel = 30,
        RandLevel = [11, 14, 17, 19, 21, 22, 24, 25, 26, 27, 28, 29],
    };

    public static LevelMapping Load(string assetRelativePath = DefaultPath) =>
        Parse(ContentFile.Read(assetRelativePath), assetRelativePath);

    /// <summary>The mapping of the file, or <see cref="Defaults"/> (logged) when the file cannot be used.</summary>
    public static LevelMapping LoadOrDefaults() => ContentFile.LoadOr(DefaultPath, Parse, Defaults);

    /// <exception cref="InvalidDataException">The text is not a valid mapping; the message names the file and field.</exception>
    public static LevelMapping Parse(string json, string fileNameForErrors)
    {
        var mapping = ContentJson.Deserialize<LevelMapping>(json, fileNameForErrors);
        mapping.Validate(new ContentCheck(fileNameForErrors));
        return mapping;
    }

    /// <summary>The position in <see cref="Scenes"/> that a level number (1 for the first level) plays.</summary>
    /// <exception cref="InvalidOperationException">The mapping has no scene for that level.</exception>
    public int RealLevelIndex(int levelNumber)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, 1);
        if (MaxBaseLevel == -1 || levelNumber <= MaxBaseLevel)
        {
            return levelNumber <= Scenes.Count
                ? levelNumber - 1
                : throw new InvalidOperationException(ContentCheck.Invariant(
                    $"Level {levelNumber} has no scene: the mapping lists {Scenes.Count} and does not cycle."));
        }

        // Position 1 of the cycle is the first level past the base ones; a multiple of its length is its last.
        var k = (levelNumber - MaxBaseLevel) % RandLevel.Count;
        return RandLevel[k == 0 ? RandLevel.Count - 1 : k - 1];
    }

    public string SceneName(int levelNumber) => Scenes[RealLevelIndex(levelNumber)];

    private void Validate(ContentCheck check)
    {
        if (Scenes.Count == 0)
        {
            throw check.Error("levelMapping", "must list at least one scene");
        }

        for (var i = 0; i < Scenes.Count; i++)
        {
            check.PlainName(Scenes[i], $"levelMapping[{i}]");
        }

        check.Between(MaxBaseLevel, -1, Scenes.Count, "maxBaseLevel");
        if (MaxBaseLevel != -1 && RandLevel.Count == 0)
        {
            throw check.Error("randLevel", "must list at least one position when maxBaseLevel is not −1");
        }

        for (var i = 0; i < RandLevel.Count; i++)
        {
            check.Between(RandLevel[i], 0, Scenes.Count - 1, $"randLevel[{i}]");
        }
    }
}
