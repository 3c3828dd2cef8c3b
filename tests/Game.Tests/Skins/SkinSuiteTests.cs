/*
 * Checks the shipped suites and stock, the refusal of bad data files, and how models are spawned,
 * previewed and put on the pair, using objects built by hand in a SaveWorld. The controller tests
 * share one path: Rig builds the player's components, InitSkinSuiteController settles the default,
 * Dress supplies the balls and line and starts the controller, and AssertWears checks the result.
 * That order matters, because starting needs the roots and line that Dress assigns. AssertWears
 * runs a frame of its own before it looks.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Game.Tests.Persistence;
using Orvane;
using Orvane.Control;
using Orvane.Inventories;
using Orvane.UI;

namespace Game.Tests.Skins;

/// <summary>The suites as shipped, their models and the controller that dresses the pair, without a level scene.</summary>
public sealed class SkinSuiteTests : IDisposable
{
    private readonly SaveWorld _world = new();

    /// <summary>
    /// The first test pins the count at twelve, so the fixed indexes used below, up to 7, stay in
    /// range.
    /// </summary>
    private static IReadOnlyList<SkinSuiteConfig> Shipped => InventoryItem.GetAll<SkinSuiteConfig>();

    [Fact]
    public void Twelve_suites_ship_each_with_a_model_and_a_styled_line_and_the_stock_sells_each_once()
    {
        Assert.Equal(12, Shipped.Count);
        Assert.Equal(12, Shipped.Select(s => s.GetItemID()).Distinct().Count());
        foreach (var suite in Shipped)
        {
            Assert.NotNull(suite.equippedPrefab);
            Assert.True(suite.LineMat!.HasFloat(LineLook.GlowProperty), suite.GetItemID());
            Assert.Same(suite, InventoryItem.GetFromID(suite.GetItemID()));
        }

        var stock = SkinStockFile.Load();
        // Both sides are sorted by id, so the stock may list suites in any order, but a missing,
        // doubled or foreign one breaks the match.
        Assert.Equal(Shipped.OrderBy(s => s.itemID), stock.Select(e => e.item!).OrderBy(s => s.itemID));
        // Order sorts the modes by their numeric value, so the expected list must follow the
        // enum's values and not the order in the stock.
        Assert.Equal([BuyMode.Gold, BuyMode.AD, BuyMode.IAP, BuyMode.Activity], stock.Select(e => e.BMode).Distinct().Order());
        Assert.Single(stock, e => e.BMode == BuyMode.IAP);
        Assert.Single(stock, e => e.BMode == BuyMode.Activity);
        Assert.All(stock.Where(e => e.BMode == BuyMode.AD), e => Assert.Equal(3, e.MaxADCount));
        var prices = stock.Where(e => e.BMode == BuyMode.Gold).Select(e => e.Price).ToList();
        // Compared with a sorted copy of itself: coin prices may repeat but never fall from one
        // entry to the next.
        Assert.Equal(prices.Order(), prices);
    }

    /// <summary>
    /// Each row spoils one thing in an otherwise complete suite, so the message can be tied to that
    /// field. List fields must be named with their index, as in parts[0].
    /// </summary>
    [Theory]
    [InlineData("""{"itemID": "", "displayName": "x", "parts": [{"color": "#FFFFFF"}], "line": {"color": "#FFFFFF"}}""", "itemID must not be empty")]
    [InlineData("""{"itemID": "a", "displayName": "x", "parts": [], "line": {"color": "#FFFFFF"}}""", "parts must list at least one part")]
    [InlineData("""{"itemID": "a", "displayName": "x", "parts": [{"shape": "star", "color": "#FFFFFF"}], "line": {"color": "#FFFFFF"}}""", "parts[0].shape must be")]
    [InlineData("""{"itemID": "a", "displayName": "x", "parts": [{"model": "Skins/none.obj", "color": "#FFFFFF"}], "line": {"color": "#FFFFFF"}}""", "parts[0].model names no file")]
    [InlineData("""{"itemID": "a", "displayName": "x", "parts": [{"color": "#FFFFFF", "pattern": "stripes"}], "line": {"color": "#FFFFFF"}}""", "parts[0].color2 is required")]
    [InlineData("""{"itemID": "a", "displayName": "x", "parts": [{"color": "#FFFFFF"}], "line": {"color": "#FFFFFF", "fade": 2}}""", "line.fade")]
    [InlineData("""{"itemID": "a", "displayName": "x", "parts": [{"color": "#FFFFFF"}]}""", "line is required")]
    public void A_bad_suite_file_is_refused_naming_the_file_and_field(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => SkinSuiteFile.Parse(json, "Skins/bad.json"));
        // The path handed to Parse need not exist; it serves as the label that opens the message.
        Assert.StartsWith("Skins/bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The mode "2" has a row because .NET's enum parsing accepts digits as a value, whereas the
    /// stock must take names only.
    /// </summary>
    [Theory]
    [InlineData("""{"stock": [{"item": "skin-none", "mode": "Gold", "price": 5}]}""", "stock[0].item names no skin suite")]
    [InlineData("""{"stock": [{"item": "skin-coral", "mode": "Free"}]}""", "stock[0].mode must be")]
    [InlineData("""{"stock": [{"item": "skin-coral", "mode": "2"}]}""", "stock[0].mode must be")]
    [InlineData("""{"stock": [{"item": "skin-coral", "mode": "Gold"}]}""", "stock[0].price")]
    [InlineData("""{"stock": [{"item": "skin-coral", "mode": "AD", "maxADCount": 0}]}""", "stock[0].maxADCount")]
    public void A_bad_stock_is_refused_naming_the_entry(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => SkinStockFile.Parse(json, "stock.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Spawning_twice_in_one_frame_leaves_one_model_named_SkinSuite_and_the_old_one_goes_at_the_end_of_the_frame()
    {
        var root = new GameObject(_world.Runtime, "root").Transform;
        var first = Shipped[0].Spawn(root)!;
        var second = Shipped[1].Spawn(root)!;
        // The old model is renamed at once but stays a child until the frame ends, so the lookup
        // by name below already finds the new one and not the old.
        Assert.Equal("DESTROYING", first.GameObject.Name);
        Assert.Same(second.Transform, root.Find(SkinSuiteConfig.skinSuiteName));
        _world.Runtime.RunFrames(1);
        Assert.Equal([second.Transform], root.Children);
    }

    [Fact]
    public void A_suite_without_a_model_removes_the_old_one_and_makes_none()
    {
        var root = new GameObject(_world.Runtime, "root").Transform;
        Shipped[0].Spawn(root);
        var bare = new SkinSuiteConfig { itemID = "bare" };
        // Spawn gives null when there is no prefab, yet it still has to clear away the model that
        // was there.
        Assert.Null(bare.Spawn(root));
        _world.Runtime.RunFrames(1);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void The_preview_shows_one_suite_at_a_time_with_every_object_below_its_root_in_the_UI_layer()
    {
        var avatar = new GameObject(_world.Runtime, "preview").AddComponent<AvatarUI>();
        // The root is assigned before the first suite is set, since the model is placed under it.
        avatar.modelRoot = new GameObject(_world.Runtime, "root").Transform;
        // This suite is chosen because its model has several mesh objects, which the layer check
        // below needs.
        var smiley = Shipped.Single(s => s.itemID == "skin-smiley");
        avatar.SetSkinSuiteConfig(Shipped[0]);
        // Set twice with no frame between, so the first model must be cleared even though it never
        // lived through a frame.
        avatar.SetSkinSuiteConfig(smiley);
        _world.Runtime.RunFrames(1);

        var model = Assert.Single(avatar.modelRoot.Children);
        Assert.Same(avatar.currentSkinSuite!.Transform, model);
        Assert.Equal(Layers.Default, model.GameObject.Layer);
        var below = model.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.GameObject).ToList();
        // Assert.All passes on an empty list, so the count is checked first to give the layer
        // check something to work on.
        Assert.True(below.Count > 1);
        Assert.All(below, o => Assert.Equal(Layers.UI, o.Layer));
    }

    [Fact]
    public void A_first_play_gets_the_default_added_worn_and_on_both_balls_and_the_line_with_one_log_line()
    {
        var (controller, inventory, equipment) = Rig();
        // Set before the start-up call, so the controller keeps this suite instead of drawing a
        // random one.
        controller.defaultSkinSuite = Shipped[3];
        controller.InitSkinSuiteController();
        Dress(controller);

        Assert.True(inventory.HasItem(Shipped[3]));
        Assert.Same(Shipped[3], equipment.GetItemInSlot(EquipLocation.SkinSuite));
        AssertWears(controller, Shipped[3]);
        Assert.Single(_world.Logs.Lines, l => l == "玩家初始皮肤加载");
    }

    [Fact]
    public void A_player_who_wears_a_suite_keeps_it_and_is_not_given_the_default()
    {
        var (controller, inventory, equipment) = Rig();
        // The suite is both owned and worn, as for a returning player, so the default must be
        // neither added nor put on.
        inventory.AddToFirstEmptySlot(Shipped[5], 1);
        equipment.AddItem(EquipLocation.SkinSuite, Shipped[5]);
        controller.defaultSkinSuite = Shipped[3];
        controller.InitSkinSuiteController();
        Dress(controller);

        Assert.False(inventory.HasItem(Shipped[3]));
        AssertWears(controller, Shipped[5]);
        Assert.DoesNotContain("玩家初始皮肤加载", _world.Logs.Lines);
    }

    [Fact]
    public void Equipping_after_the_first_tap_redresses_at_once_and_before_it_waits_for_the_first_tap()
    {
        var (controller, _, equipment) = Rig();
        controller.InitSkinSuiteController();
        // Equipping comes while the controller has no balls or line yet; it must be remembered and
        // not fail on the missing roots.
        equipment.AddItem(EquipLocation.SkinSuite, Shipped[2]);
        Assert.Null(controller.modelRootA);

        Dress(controller);
        AssertWears(controller, Shipped[2]);

        // Dress is not called again: the change of equipment alone has to replace the models and
        // the line's material.
        equipment.AddItem(EquipLocation.SkinSuite, Shipped[7]);
        AssertWears(controller, Shipped[7]);
    }

    [Fact]
    public void The_random_default_follows_the_seed_and_is_never_the_last_suite_loaded()
    {
        var picks = new HashSet<string>();
        for (var seed = 0; seed < 200; seed++)
        {
            picks.Add(DefaultFor(seed));
        }

        Assert.DoesNotContain(Shipped[^1].itemID, picks);
        // The last suite is left out, so eleven can come up. Asking for 12 - 3 = 9 allows two of
        // them to be missed over 200 seeds.
        Assert.True(picks.Count >= Shipped.Count - 3, $"only {picks.Count} of the suites ever came up");
        // The two calls build separate worlds, so an equal pick comes from the seed and not from
        // shared state.
        Assert.Equal(DefaultFor(42), DefaultFor(42));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds its own world for each seed and puts the seeded source in place before the start-up
    /// call, which is when the default is drawn. No balls, inventory or equipment are needed for
    /// that.
    /// </summary>
    private static string DefaultFor(int seed)
    {
        using var world = new SaveWorld();
        PlatformServices.Of(world.Runtime).Random = new RandomSource(seed);
        var controller = new GameObject(world.Runtime, "rotator").AddComponent<SkinSuiteController>();
        controller.InitSkinSuiteController();
        return controller.defaultSkinSuite!.itemID;
    }

    /// <summary>
    /// Puts the inventory and equipment on the same object and adds them first, so both are present
    /// when the controller joins them.
    /// </summary>
    private (SkinSuiteController Controller, Inventory Inventory, Equipment Equipment) Rig()
    {
        var rotator = new GameObject(_world.Runtime, "rotator");
        var inventory = rotator.AddComponent<Inventory>();
        var equipment = rotator.AddComponent<Equipment>();
        return (rotator.AddComponent<SkinSuiteController>(), inventory, equipment);
    }

    // What the rotator's set-up swap does: two ball roots and a line, then the start.
    private void Dress(SkinSuiteController controller)
    {
        controller.modelRootA = new GameObject(_world.Runtime, "BallA").Transform;
        controller.modelRootB = new GameObject(_world.Runtime, "BallB").Transform;
        var line = new GameObject(_world.Runtime, "Line");
        line.AddComponent<LineRenderer>();
        controller.line = line.Transform;
        // Called last, because it dresses the roots and the line assigned above.
        controller.StartSkinSuiteController();
    }

    private void AssertWears(SkinSuiteController controller, SkinSuiteConfig suite)
    {
        // A replaced model leaves at the end of its frame; without this frame the single-child
        // check would still count it.
        _world.Runtime.RunFrames(1);
        foreach (var root in new[] { controller.modelRootA!, controller.modelRootB! })
        {
            var model = Assert.Single(root.Children);
            Assert.Equal(SkinSuiteConfig.skinSuiteName, model.Name);
            // Compares the material by reference, since the models all bear the same name and that
            // name cannot tell suites apart.
            Assert.Same(FirstMaterial(suite), model.GetComponentInChildren<MeshRenderer>()!.SharedMaterial);
        }

        Assert.Same(suite.LineMat, controller.line!.GameObject.GetComponent<LineRenderer>()!.SharedMaterial);
        Assert.Same(suite, controller.GetCurrentSkinSuiteConfig());
    }

    // Each suite's parts share their materials, so a model's first material tells which suite it came from.
    private static Material FirstMaterial(SkinSuiteConfig suite)
    {
        // Builds a throwaway model in the current runtime to reach its material, then destroys it
        // at once so that no stray object is left in the world under test.
        var probe = new GameObject(Runtime.Current, "probe");
        var material = suite.Create(probe.Transform)!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!;
        GameObject.DestroyImmediate(probe);
        return material;
    }
}
