using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;

namespace Orvane.Scenes;

/// <summary>Each time its page shows, a burst of paper bits flies out from a point of the page, falls a little and fades.</summary>
public sealed class Confetti : Behaviour
{
    private const float Seconds = 1.1f;
    private static readonly IReadOnlyList<Color> Colors = [Palette.ButtonWarm, Palette.ButtonOrange, Palette.Key, Palette.ButtonGo, Palette.ButtonBlue, Palette.ButtonVideo];

    private readonly RandomSource random = new();

    public int count = 36;

    /// <summary>Where the bits start, in the page's anchor space (0–1).</summary>
    public Vector2 from = new(0.5f, 0.72f);

    protected override void OnEnable()
    {
        for (var i = 0; i < count; i++)
        {
            var piece = Ui.Panel("Confetti", Transform, Colors[i % Colors.Count], from, new Vector2(random.Range(18f, 30f), random.Range(10f, 18f)), Vector2.Zero);
            piece.RaycastTarget = false;
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Range(0f, MathF.Tau));
            var angle = random.Range(0f, MathF.Tau);
            var reach = random.Range(220f, 520f);
            var to = piece.Transform.LocalPosition + new Vector3(MathF.Cos(angle) * reach, (MathF.Sin(angle) * reach) - 160f, 0f);
            piece.Transform.TweenLocalPosition(to, Seconds).SetEase(Ease.OutCubic).SetUnscaled();
            var image = piece;
            Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0f, 0.4f)
                .SetDelay(Seconds - 0.4f).SetTarget(piece.Transform).SetUnscaled();
            GameObject.Destroy(piece.GameObject, Seconds);
        }
    }
}
