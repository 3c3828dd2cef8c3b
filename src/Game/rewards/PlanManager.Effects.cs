using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Orvane.UI;

namespace Orvane;

/// <summary>The coin fly-in every payout plays.</summary>
public partial class PlanManager
{
    private const int CoinCount = 10;

    /// <summary>One flying coin of the coin effect.</summary>
    public Template? _Prefab;

    /// <summary>Where the flying coins end (the coin counter); without it the effect is skipped.</summary>
    public Transform? _endTran;

    /// <summary>The parent of tip messages (they come with the tip label).</summary>
    public Canvas? _Canvas;

    /// <summary>A tip message; its tips component shows the text.</summary>
    public Template? _TipsTrans;

    /// <summary>Shows a tip message at the centre of the plan's canvas.</summary>
    public void ShowTips(string _str)
    {
        if (_TipsTrans is null || !_Canvas.Exists())
        {
            return;
        }

        var tip = GameObject.Instantiate(_TipsTrans, _Canvas.Transform);
        tip.Transform.LocalPosition = Vector3.Zero;
        tip.GetComponent<TipsUI>()?.Show(_str);
    }

    /// <summary>Flies ten coins from <paramref name="_starTran"/> to <see cref="_endTran"/>, then runs <paramref name="_action"/> once, after the last lands.</summary>
    public void CreateEffectGold(Transform _starTran, Action? _action = null)
    {
        if (!_endTran.Exists() || _Prefab is null)
        {
            _action?.Invoke();
            return;
        }

        var random = PlatformServices.Of(Runtime).Random;
        var landed = 0;
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = GameObject.Instantiate(_Prefab, _starTran.Position, Quaternion.Identity, _endTran);
            var dx = random.Range(0, 10) < 5 ? -1f : 1f;
            var dy = random.Range(0, 10) < 5 ? -1f : 1f;
            var spread = new Vector2(random.Range(25, 160) * dx, random.Range(25, 160) * dy);
            var start = coin.GetComponent<RectTransform>()?.AnchoredPosition ?? new Vector2(coin.Transform.LocalPosition.X, coin.Transform.LocalPosition.Y);
            Tweens.Sequence()
                .Append(coin.Transform.TweenLocalPosition(new Vector3(start + spread, 0f), random.Range(0.2f, 0.6f)))
                .Append(coin.Transform.TweenLocalPosition(Vector3.Zero, 0.6f))
                .AppendCallback(() =>
                {
                    GameObject.Destroy(coin);
                    if (++landed == CoinCount)
                    {
                        _action?.Invoke();
                    }
                })
                .SetTarget(coin);
        }
    }
}
