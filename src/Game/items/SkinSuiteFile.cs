using System.Numerics;
using Engine.Core;

namespace Orvane.Inventories;

/// <summary>
/// Skin suites as JSON files in the "Skins" folder below the assets folder, one suite a file: its ID and
/// name, the model both balls wear as a list of shaded parts, and the look of the line between them.
/// </summary>
public static class SkinSuiteFile
{
    public const string Folder = "Skins";

    /// <summary>Every suite in the folder, in file-name order.</summary>
    /// <exception cref="InvalidDataException">A file is not a valid suite; the message names the file and field.</exception>
    public static IEnumerable<InventoryItem> LoadAll() =>
        [.. Assets.List(Folder, ".json").Select(path => Parse(Assets.ReadAllText(path), path))];

    /// <exception cref="InvalidDataException">The text is not a valid suite; the message names the file and field.</exception>
    public static SkinSuiteConfig Parse(string json, string fileNameForErrors)
    {
        var data = ContentJson.Deserialize<Data>(json, fileNameForErrors);
        var check = new ContentCheck(fileNameForErrors);
        if (string.IsNullOrWhiteSpace(data.ItemID))
        {
            throw check.Error("itemID", "must not be empty");
        }

        check.Between(data.Size, 0.1f, 20f, "size");
        if (data.Parts.Length == 0)
        {
            throw check.Error("parts", "must list at least one part");
        }

        for (var i = 0; i < data.Parts.Length; i++)
        {
            data.Parts[i].Validate(check, $"parts[{i}]");
        }

        data.Line.Validate(check);
        var suite = new SkinSuiteConfig
        {
            itemID = data.ItemID,
            displayName = data.DisplayName,
            description = data.Description,
            lineMat = SkinLook.LineMaterial(data.ItemID, data.Line),
        };
        var parts = data.Parts.Select(p => SkinLook.Part(p)).ToArray();
        suite.equippedPrefab = SkinLook.Model(data.ItemID, data.Size, parts);
        suite.OnAfterDeserialize();
        return suite;
    }

    private sealed record Data
    {
        public required string ItemID { get; init; }

        public required string DisplayName { get; init; }

        public string Description { get; init; } = "";

        /// <summary>Diameter of the model in world units (a ball's size).</summary>
        public float Size { get; init; } = 2f;

        public required PartData[] Parts { get; init; }

        public required LineData Line { get; init; }
    }
}

/// <summary>
/// One shaded piece of a suite's model, in a space where the model is one unit across: a built-in shape or a
/// model file, its colour, an optional pattern painted by the game, and its placement.
/// </summary>
public sealed record PartData
{
    public string Shape { get; init; } = "sphere";

    /// <summary>A model file below the assets folder (glTF); replaces the shape.</summary>
    public string? Model { get; init; }

    public required Rgba Color { get; init; }

    /// <summary>"stripes" (a diagonal swirl), "bands" (segments round the middle) or "chrome" (a mirror of sky and ground).</summary>
    public string? Pattern { get; init; }

    /// <summary>The pattern's second colour.</summary>
    public Rgba? Color2 { get; init; }

    /// <summary>0 lit, 1 its own colour whatever the light.</summary>
    public float Emission { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    internal void Validate(ContentCheck check, string path)
    {
        if (Model is null && SkinLook.ShapeOf(Shape) is null)
        {
            throw check.Error($"{path}.shape", $"must be \"sphere\", \"box\", \"cylinder\", \"capsule\", \"torus\" or \"cone\" (is \"{Shape}\")");
        }

        if (Model is not null && !Assets.Exists(Model))
        {
            throw check.Error($"{path}.model", $"names no file below the assets folder (is \"{Model}\")");
        }

        if (Pattern is not null && !SkinLook.Patterns.Contains(Pattern))
        {
            throw check.Error($"{path}.pattern", $"must be \"stripes\", \"bands\" or \"chrome\" (is \"{Pattern}\")");
        }

        if (Pattern is not null && Color2 is null && Pattern != "chrome")
        {
            throw check.Error($"{path}.color2", "is required with a pattern");
        }

        check.Between(Emission, 0f, 1f, $"{path}.emission");
        check.Between(MathF.Min(Scale.X, MathF.Min(Scale.Y, Scale.Z)), 0.01f, 10f, $"{path}.scale");
    }
}

/// <summary>How the line between the balls looks: its colour, its halo, a fade towards its far end and a pulse.</summary>
public sealed record LineData
{
    public required Rgba Color { get; init; }

    /// <summary>Strength of the halo, 0 for none.</summary>
    public float Glow { get; init; }

    /// <summary>Opacity at the far end of the line (1: no fade).</summary>
    public float Fade { get; init; } = 1f;

    /// <summary>Beats per second of a pulse of the halo and width, 0 for a steady line.</summary>
    public float Pulse { get; init; }

    internal void Validate(ContentCheck check)
    {
        check.Between(Glow, 0f, 3f, "line.glow");
        check.Between(Fade, 0f, 1f, "line.fade");
        check.Between(Pulse, 0f, 5f, "line.pulse");
    }
}
