using System.Numerics;
using Engine.Animation;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.Control;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.UI;

namespace Orvane.Scenes;

/// <summary>Builds a level scene from its data: hub, managers, sub-levels, the rotator rig, cameras, HUD and play area.</summary>
public static class LevelSceneBuilder
{
    /// <summary>Vertical field of view that shows about 36 units across a portrait screen at distance 80.</summary>
    public const float FieldOfView = 44f;

    /// <summary>The save file's entry for the player's coins, skins and equipment.</summary>
    public const string PlayerEntityId = "Player";

    public static void Build(LevelScene level, LevelMapping mapping, RotatorTuning tuning)
    {
        PickupLook.Register();
        var theme = LevelTheme.For(Math.Max(0, mapping.Scenes.ToList().IndexOf(level.Name)));
        var (camA, camB) = BuildCameras(theme);
        LevelsManagerRig.Build(mapping);
        var plan = new GameObject("PlanManager").AddComponent<PlanManager>();
        plan.PlanAPP_ID = ConfigServer.AppId;
        plan._Canvas = Ui.Canvas("PlanCanvas", sortingOrder: 50);
        plan._TipsTrans = Tips();
        plan._Prefab = DailyPreview.CoinTemplate();
        plan._endTran = CoinFlightTarget();
        DailyPrizes.LoadOrDefaults().ApplyTo(plan);
        plan._Day7 = plan.AddPopup(DailyPopups.BuildDay7(plan._Canvas.Transform, plan._RewardTypes));
        plan._Roulette = plan.AddPopup(DailyPopups.BuildRoulette(plan._Canvas.Transform, plan._RewardData));
        BuildDailyRecord();
        RewardPopups.Build(plan);
        SharePopups.Build(plan);

        var holder = new GameObject("LevelLevels");
        foreach (var sub in level.SubLevels)
        {
            var obj = new GameObject(sub.Name);
            obj.Transform.SetParent(holder.Transform, worldPositionStays: false);
            obj.AddComponent<LevelLevel>().levelPrefab = LevelContent.Template(sub, theme);
        }

        var first = level.SubLevels.OrderBy(s => s.Name, NumberText.NameComparer).First();
        var rotator = BuildRotator(tuning, new Vector3(first.StartPos, 0), camA, camB);

        // Framed on the start from the first frame: no camera sweeping in from the origin while the scene fades in.
        camA.Transform.Position = camB.Transform.Position = camA.FramedPosition(new Vector3(first.StartPos, 0));

        var managers = new GameObject("Managers");
        var hub = managers.AddComponent<ManagersControl>();
        hub.gameManager = managers.AddComponent<GameManager>();
        hub.uiManager = managers.AddComponent<UIManager>();
        hub.levelLevelsManager = managers.AddComponent<LevelLevelsManager>();
        Pages.Build(hub.uiManager, level.SubLevels.Count);
        InfoPages.Build(hub.uiManager);
        // The main page's shop button opens it through the UI manager.
        hub.uiManager.skinPage = SkinShopBuilder.Build(rotator.GameObject, SkinStockFile.Load());
        hub.uiManager.AddPage(hub.uiManager.skinPage.GameObject);
        if (hub.uiManager.mainPage is { } main)
        {
            plan._GameOnline = plan.AddPopup(OnlineRewardWidget.Build(main.Transform));
        }

        var playArea = new GameObject("PlayArea").AddComponent<PlayArea>();
        playArea.Tapped.AddListener(rotator.OnClick);
    }

    /// <summary>The save file's entry for the daily win record and its quest markers.</summary>
    public const string DailyRecordEntityId = "AppVars";

    // The first level scene's record survives every later load; the copies of later scenes remove themselves.
    private static void BuildDailyRecord()
    {
        var record = new GameObject("AppVars");
        var entity = record.AddComponent<SaveableEntity>();
        entity.uniqueIdentifier = DailyRecordEntityId;
        entity.autoGenUID = false;
        record.AddComponent<SimpleQuest>();
        record.AddComponent<AppVars>();
    }

    // A tip label: the text on the object itself, with a soft shadow to read on any background; its first
    // child is the rectangle the tip keeps inside the screen.
    private static Template Tips() => new("Tips", () =>
    {
        var rect = RectTransform.Create("Tips");
        rect.SizeDelta = new Vector2(600, 120);
        rect.GameObject.AddComponent<CanvasGroup>();
        var fitter = rect.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        fitter.Padding = new Vector2(60, 36);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 60;
        text.Color = Palette.Text;
        text.ShadowColor = Color.White.WithAlpha(0.9f);
        text.Wrap = false;
        RectTransform.Create("Bg", rect.Transform).FillParent();
        rect.GameObject.AddComponent<TipsUI>();
        return rect.GameObject;
    });

    // Where paid coins fly: over the play page's coin icon, on a canvas above the popups so the flight stays in view.
    private static Transform CoinFlightTarget()
    {
        var canvas = Ui.Canvas("CoinFlight", sortingOrder: 60);
        return RectTransform.Create("CoinTarget", canvas.Transform).Place(new Vector2(0, 1), new Vector2(120), new Vector2(64, -56)).Transform;
    }

    private static (VirtualCamera A, VirtualCamera B) BuildCameras(LevelTheme theme)
    {
        var main = new GameObject("Main Camera");
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.ClearColor = theme.SkyBottom;
        camera.GradientTop = theme.SkyTop;

        // The UI layer holds the shop's 3D previews, drawn by their own cameras.
        camera.CullingMask = ~(1 << Engine.Physics.Layers.UI);
        main.AddComponent<CameraBrain>().DefaultBlendTime = 0.6f;
        return (VirtualCamera("LookCamA", 10), VirtualCamera("LookCamB", 1));
    }

    private static VirtualCamera VirtualCamera(string name, int priority)
    {
        var cam = new GameObject(name).AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.CameraDistance = Rotator.DEFAULT_CAM_DIST;
        cam.FieldOfView = FieldOfView;
        // The followed ball sits lower by the HUD's band (on the 1920-high canvas), so that below the band the
        // view still shows the half-view above the ball that a view without a HUD would.
        cam.ScreenY = -2f * PlayPage.HudBottom / 1920f;
        cam.Damping = new Vector3(0.4f, 0.4f, 0.6f);
        return cam;
    }

    private static Rotator BuildRotator(RotatorTuning tuning, Vector3 start, VirtualCamera camA, VirtualCamera camB)
    {
        var obj = new GameObject("Rotator");
        obj.Transform.Position = start;
        var model = Look.BallModel(Palette.BallA, tuning.HandSize);
        var ballA = Ball("BallA", obj.Transform, model);
        var ballB = Ball("BallB", obj.Transform, model);

        obj.AddComponent<SkinSuiteController>();
        obj.AddComponent<KeyPack>();
        obj.AddComponent<InventoryRuntime>();
        obj.AddComponent<Purse>();
        obj.AddComponent<Inventory>();
        obj.AddComponent<Equipment>();

        // One entry shared by every level, so coins and skins follow the player from level to level.
        var player = obj.AddComponent<SaveableEntity>();
        player.uniqueIdentifier = PlayerEntityId;
        player.autoGenUID = false;

        var r = obj.AddComponent<Rotator>();
        r.speed = tuning.Speed;
        r.speed2 = tuning.Speed2;
        r.ballLen = tuning.BallLen;
        r.handSize = tuning.HandSize;
        r.timeBetweenAttacks = tuning.TimeBetweenAttacks;
        r.timeBetweenPlaySound = tuning.TimeBetweenPlaySound;
        r.timeBetweenSwap = tuning.TimeBetweenSwap;
        r.platformLayer = 1 << LevelContent.PlatformLayer;
        r.linePrefab = Look.LineTemplate();
        r.tuoweiPrefab = Look.Trail(Palette.LineGlow);
        r.dianjiPrefab = Look.Burst("Tap", 14, 9f, 0.5f, 0.45f, Palette.LineGlow, Color.White);
        r.baofaPrefab = Look.Burst("FeverBurst", 60, 22f, 0.9f, 0.9f, Palette.Key, Palette.BallA);
        r.chongshengPrefab = Look.Burst("Revive", 40, 14f, 0.8f, 0.8f, Palette.BallB, Color.White);
        r.lookCamA = camA;
        r.lookCamB = camB;
        r.currentA = ballA;
        r.currentB = ballB;
        return r;
    }

    private static Transform Ball(string name, Transform parent, Template model)
    {
        var ball = new GameObject(name);
        ball.Transform.SetParent(parent, worldPositionStays: false);
        // Only the squash of "yoyo": the rotator moves the ball itself, so nothing here may write its position.
        var controller = new AnimatorController();
        controller.AddState(ProceduralClips.IdleState, ProceduralClips.Idle());
        controller.AddState(ProceduralClips.YoyoTrigger, ProceduralClips.Yoyo());
        controller.AddAnyStateTransition(ProceduralClips.YoyoTrigger, ProceduralClips.YoyoTrigger)
            .AddExitTransition(ProceduralClips.YoyoTrigger, ProceduralClips.IdleState);
        ball.AddComponent<Animator>().Controller = controller;
        GameObject.Instantiate(model, ball.Transform);
        return ball.Transform;
    }
}
