using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.Scenes;

/// <summary>
/// Developer scenes that open the sign-in ("sign-in") or the wheel ("wheel", which starts its free
/// spin at once) over a plain sky, with the prize tables of the level scenes. They read and write
/// the preferences of the data folder like the game does.
/// </summary>
public static class DailyPreview
{
    public const string SignIn = "sign-in";
    public const string Wheel = "wheel";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SignIn, _ => Build(wheel: false));
        runtime.Scenes.Register(Wheel, _ => Build(wheel: true));
    }

    private static void Build(bool wheel)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Palette.Sky;
        var prizes = DailyPrizes.LoadOrDefaults();
        var canvas = Ui.Canvas("PlanCanvas", sortingOrder: 50);
        var coins = Ui.NumberLabel("Coins", canvas.Transform, Icons.Coin, new Vector2(0f, 1f), new Vector2(80, -70));

        var plan = new GameObject("PlanManager").AddComponent<PlanManager>();
        plan._Canvas = canvas;
        plan._endTran = coins.Transform.Parent;
        plan._Prefab = CoinTemplate();
        prizes.ApplyTo(plan);

        var starter = new GameObject("DailyPreview").AddComponent<Starter>();
        starter.coins = coins;
        if (wheel)
        {
            plan._Roulette = starter.wheel = plan.AddPopup(DailyPopups.BuildRoulette(canvas.Transform, plan._RewardData));
        }
        else
        {
            plan._Day7 = starter.day7 = plan.AddPopup(DailyPopups.BuildDay7(canvas.Transform, plan._RewardTypes));
        }
    }

    /// <summary>One flying coin of the payout effect.</summary>
    public static Template CoinTemplate() => new("Coin", () =>
    {
        var coin = RectTransform.Create("Coin");
        coin.SizeDelta = new Vector2(72);
        var image = coin.GameObject.AddComponent<Image>();
        image.Sprite = Icons.Get(Icons.Coin);
        image.RaycastTarget = false;
        return coin.GameObject;
    });

    /// <summary>Opens the popup when the scene starts and counts the coins it pays.</summary>
    public sealed class Starter : Behaviour
    {
        public Day7? day7;
        public Roulette? wheel;
        public Text? coins;
        private int total;

        protected override void Start()
        {
            day7?.Show((_, gold, _) => Add(gold));
            if (wheel is not null)
            {
                wheel.Show((value, _) => Add(value >= 100 ? value : 0));
                if (wheel._ButtonLuck.GameObject.ActiveSelf)
                {
                    wheel.StartButton((value, _) => Add(value >= 100 ? value : 0));
                }
            }
        }

        private void Add(int gold)
        {
            total += gold;
            coins!.Value = total.ToString(CultureInfo.InvariantCulture);
        }
    }
}
