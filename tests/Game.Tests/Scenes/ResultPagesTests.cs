/*
 * Opens the win page in a real level scene and checks by screen bounds that its named parts lie
 * inside the card and clear of one another. The bounds are read after a second of play, not at the
 * moment of opening.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Rewards;
using Orvane.Managers;

namespace Game.Tests.Scenes;

public class ResultPagesTests
{
    private static readonly string[] _winParts = ["Title", "Badge", "WinCount", "Paid", "BtnNext", "BtnShare"];

    [Fact]
    public void The_win_card_shows_each_of_its_parts_clear_of_the_others_inside_the_card()
    {
        using var world = new RewardPopupWorld();
        var page = ManagersControl.Instance!.uiManager!.winPage!;
        page.SetActive(true);
        world.Game.Run(1f);

        var card = Bounds(page.Transform.Find("Card")!);
        var parts = _winParts.Select(name => (name, Bounds(page.Transform.FindDeep(name)!))).ToList();
        foreach (var (name, box) in parts)
        {
            Assert.True(Inside(box, card), $"{name} {box} sticks out of the card {card}");
            // The ordinal comparison takes each pair once and never a part with itself: Badge is
            // checked against BtnNext, but not the reverse.
            foreach (var (other, next) in parts.Where(p => string.CompareOrdinal(p.name, name) > 0))
            {
                Assert.False(Overlap(box, next), $"{name} {box} overlaps {other} {next}");
            }
        }
    }

    private static Rect Bounds(Engine.Core.Transform t) => t.GameObject.GetComponent<RectTransform>()!.ScreenBounds();

    private static bool Inside(Rect a, Rect b) => a.X >= b.X && a.Y >= b.Y && a.XMax <= b.XMax && a.YMax <= b.YMax;

    /// <summary>
    /// Strict comparisons let boxes touch: one ending at 100 and another starting at 100 don't
    /// overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
