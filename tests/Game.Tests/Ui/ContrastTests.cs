/*
 * Measures whether the labels under the main canvas stand out enough from what is drawn behind
 * them. For each label Behind finds the background colour, Flatten blends the label's colour over
 * it, and Contrast turns the luminance of the two into a ratio. Fixed colour pairs check the
 * measure itself.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Scenes;

namespace Game.Tests.Ui;

public class ContrastTests
{
    // Every label of the level's pages against what lies behind it: its nearest coloured ancestor, the backdrop
    // of its page, or the sky of the play.
    [Fact]
    public void Every_text_of_the_pages_reads_at_four_and_a_half_to_one_or_better()
    {
        using var game = new GameHost().StartAt(2);
        var canvas = Orvane.Managers.ManagersControl.Instance!.uiManager!.mainUI!.Transform;
        // Inactive objects are included so that pages not showing now are measured too; the count
        // below keeps an empty search from passing.
        var texts = canvas.GameObject.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.True(texts.Count > 20, $"{texts.Count} labels");
        var poor = new List<string>();
        foreach (var text in texts)
        {
            var ratio = Contrast(Flatten(text.Color, Behind(text.Transform)), Behind(text.Transform));
            if (ratio < 4.5)
            {
                poor.Add($"{text.Transform.Parent?.Name}/{text.Name} '{text.Value}': {ratio:F2}");
            }
        }

        Assert.True(poor.Count == 0, string.Join("; ", poor));
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#35506B", "#CDEBF7", 6.70)]
    [InlineData("#FFFFFF", "#FF7A8A", 2.50)]
    public void The_contrast_measure_matches_known_pairs(string a, string b, double ratio) =>
        Assert.Equal(ratio, Contrast(Color.Hex(a), Color.Hex(b)), 2);

    /// <summary>
    /// The nearest hit wins, and on one object its image is tried before its popup. A see-through
    /// colour is blended straight over the sky, not over ancestors further up.
    /// </summary>
    private static Color Behind(Transform label)
    {
        for (var t = label.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Image>() is { Enabled: true } image && image.Color.A > 0.01f)
            {
                return Flatten(image.Color, Palette.Sky);
            }

            // A popup page dims what is behind it with its backdrop (lighter on the first screen).
            if (t.GameObject.GetComponent<Engine.UI.Popup>() is not null)
            {
                var backdrop = t.Find("Backdrop")?.GameObject.GetComponent<Image>()?.Color ?? Palette.Dim;
                return Flatten(backdrop, Palette.Sky);
            }
        }

        return Palette.Sky;
    }

    /// <summary>
    /// Weighs by the upper colour's alpha: white at 0.5 over black gives 0.5 in each channel.
    /// </summary>
    private static Color Flatten(Color over, Color under) => new(
        (over.R * over.A) + (under.R * (1 - over.A)),
        (over.G * over.A) + (under.G * (1 - over.A)),
        (over.B * over.A) + (under.B * (1 - over.A)));

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // Max and Min make the order of arguments irrelevant; white on black is 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve before weighing: 0.5 becomes about 0.214.
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
    }
}
