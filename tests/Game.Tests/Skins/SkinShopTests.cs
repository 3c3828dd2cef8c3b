/*
 * Plays the shop page inside a running level and checks what buying, watching, picking and
 * granting do to the purse, inventory, equipment, cells and save file. Tests start a GameHost
 * directly at level 2, or through FromSaveSlot on _folder when the save file matters, then open
 * the page, click or tap through Input and run some frames before asserting. The static accessors
 * look up the live objects on each use, so a game must be running first, and they follow along
 * after a restart. Videos are played by the test itself: a recording host takes the ShowVideo
 * call, and the reply is posted through the router.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Ads;
using Orvane;
using Orvane.Inventories;
using Orvane.UI;
using Tamsel.Shared;
using Input = Engine.Input.Input;

namespace Game.Tests.Skins;

/// <summary>The shop in a real level scene: buying, videos, picking, the preview, and what the save file keeps.</summary>
public sealed class SkinShopTests : IDisposable
{
    /// <summary>
    /// The Guid keeps folders of different tests apart. The path is merely put together here, so a
    /// test that never saves may leave nothing on disk, which Dispose allows for.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-shop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The page stays inactive until OpenPage, and several tests read its stock before that, so
    /// inactive objects must be included.
    /// </summary>
    private static SkinPage Page => GameObject.FindObjectOfType<SkinPage>(includeInactive: true)!;

    private static Purse Purse => GameObject.FindObjectOfType<Purse>()!;

    private static Inventory Inventory => GameObject.FindObjectOfType<Inventory>()!;

    private static Equipment Equipment => GameObject.FindObjectOfType<Equipment>()!;

    /// <summary>
    /// Null while nothing is equipped, which several tests rely on to show that no skin was put on.
    /// </summary>
    private static EquipableItem? Worn => Equipment.GetItemInSlot(EquipLocation.SkinSuite);

    /// <summary>
    /// The rows sit on both sides of the price of 500: exactly 500 buys and leaves 0, while 499 is
    /// one short and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    public void A_coin_skin_is_bought_with_enough_coins_and_too_few_only_say_so(float coins, bool bought, float left)
    {
        using var game = Open();
        // The price is named so that the coin amounts in the rows stay the exact boundary; a stock
        // without an unowned 500-coin skin in its first six cells fails here.
        var cell = CellOf(BuyMode.Gold, price: 500);
        Purse.UpdateCount(coins);
        Input.Click(Button(cell, "BtnGold"));
        game.Run(0.05f);

        Assert.Equal(left, Purse.GetCount());
        Assert.Equal(bought, cell.sd!.HasItem);
        Assert.Equal(bought, cell.unlockImg!.ActiveSelf);
        Assert.Equal(!bought, cell.goldImg!.ActiveSelf);
        // The tip is looked up by its key, so the check on the screen holds in whichever language
        // is set.
        var tip = LocalizationManager.GetInstance.GetValue("钞票不足！");
        // This text goes to the log and differs from the tip's key, so the refusal is checked
        // twice: once in the log and once on the screen.
        Assert.Equal(bought ? 0 : 1, game.Capture.Count("金币不够！"));
        Assert.Equal(!bought, game.Runtime.FindObjectsOfType<Text>().Any(t => t.Value == tip && t.IsActiveAndEnabled));
    }

    [Fact]
    public void Videos_count_towards_a_video_skin_until_the_last_unlocks_it_and_each_is_saved_at_once()
    {
        // A save slot is needed here because the counters are read back from sav_0 after each
        // video.
        using var game = FromSaveSlot();
        OpenPage(game);
        var host = new AdsWorld.RecordingHost();
        HostLink.Of(game.Runtime).Activity = host;
        var cell = CellOf(BuyMode.AD);
        var button = Button(cell, "BtnAD");
        for (var watched = 1; watched <= 3; watched++)
        {
            // A click just asks the host for a video. The counter moves when the reply is posted
            // below, so one pass of the loop is one request and one reward.
            Input.Click(button);
            game.Run(0.05f);
            // The host's list grows over the whole loop, so the third pass expects three calls.
            Assert.Equal(watched, host.Calls.Count(c => c.Method == "ShowVideo"));
            HostLink.Of(game.Runtime).Router.Post(PellixAdsManager.ObjectName, "VideoRewardCallBack", "");
            game.Run(0.05f);

            Assert.Equal($"{watched}/3", cell.adCount!.Value);
            Assert.Equal(watched == 3, cell.sd!.HasItem);
            // Read from disk while the page is still open, so a save made on closing could not
            // satisfy this.
            Assert.Equal(watched, SavedCounters()[Index(cell)]["ADCount"]);
        }

        Assert.True(cell.unlockImg!.ActiveSelf);
        Assert.False(cell.adImg!.ActiveSelf);
        // Once owned, the cell shows the suite's own sprite, on the RawImage found under the
        // OwnedPicture child.
        Assert.Same(cell.sd!.UISprite, cell.img!.Texture);
        Assert.Same(cell.img, cell.Transform.Find(SkinItem.OwnedPicture)!.GameObject.GetComponent<RawImage>());
    }

    [Fact]
    public void A_failed_video_changes_nothing()
    {
        using var game = Open();
        HostLink.Of(game.Runtime).Activity = new AdsWorld.RecordingHost();
        var cell = CellOf(BuyMode.AD);
        Input.Click(Button(cell, "BtnAD"));
        game.Run(0.05f);
        // The failure reply goes to the same object as the reward but under another method name;
        // the count must stay at 0 of 3.
        HostLink.Of(game.Runtime).Router.Post(PellixAdsManager.ObjectName, "VideoRewardFail", "");
        game.Run(0.05f);
        Assert.Equal("0/3", cell.adCount!.Value);
        Assert.Equal(0, cell.sd!.ADCount);
    }

    [Fact]
    public void Picking_a_cell_wears_the_skin_on_both_balls_and_the_line_at_once_and_the_preview_dances_after_the_frame()
    {
        using var game = new GameHost().StartAt(2);
        // The first tap puts the default suite on the pair, so the pick below replaces a suite
        // instead of dressing bare balls.
        game.Rotator.OnClick();
        game.Run(0.5f);
        OpenPage(game);
        // A cell other than the worn one is needed, or the pick would change nothing that could be
        // seen.
        var cell = Cells().First(c => c.sd!.item != Worn);
        var skin = cell.sd!.item!;

        Input.Tap(Centre(cell));
        // One frame exactly: the suite must be on by now, while the dance trigger is still waiting
        // to be used. More frames here would break the trigger check below.
        game.Runtime.RunFrames(1);

        Assert.Same(skin, Worn);
        Assert.Contains("当前选择：" + skin.GetItemID(), game.Capture.Lines);
        var controller = game.Rotator.skinControl!;
        Assert.Same(skin, controller.GetCurrentSkinSuiteConfig());
        foreach (var ball in new[] { controller.modelRootA!, controller.modelRootB! })
        {
            // Children are filtered by name because a replaced model is renamed at once but may
            // stay a child until the frame ends.
            Assert.Single(ball.Children, c => c.Name == SkinSuiteConfig.skinSuiteName);
        }

        Assert.Same(skin.LineMat, controller.line!.GameObject.GetComponent<LineRenderer>()!.SharedMaterial);
        Assert.Single(Page.aUI!.modelRoot!.Children, c => c.Name == SkinSuiteConfig.skinSuiteName);
        var dancer = Page.aUI.GetComponentInChildren<Animator>()!;
        Assert.True(dancer.IsTriggerSet(ProceduralClips.DanceTrigger));
        // The animator uses the trigger during this frame, and its state becomes the dance.
        game.Runtime.RunFrames(1);
        Assert.Equal(ProceduralClips.DanceTrigger, dancer.CurrentState);
        Assert.True(cell.tgOnTrans!.ActiveSelf);
        Assert.Single(Cells(), c => c.IsOn());
        Assert.Same(cell, Assert.Single(Cells(), c => c.wornMark!.ActiveSelf));
        Assert.Equal(LocalizationManager.GetInstance.GetValue(skin.GetDisplayName()), Caption().Value);
    }

    // A click on an arrow turns the preview one step (45 degrees) and comes to rest there; holding turns it on.
    [Theory]
    [InlineData("BtnLeft", 45f)]
    [InlineData("BtnRight", -45f)]
    public void A_click_on_a_preview_arrow_turns_the_model_one_step(string arrow, float degrees)
    {
        using var game = new GameHost().StartAt(2);
        OpenPage(game);
        var table = GameObject.FindObjectOfType<RotatePlayerUI>()!;
        Input.Click(Page.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == arrow));
        game.Run(0.6f);
        // For a turn about the vertical axis W is cos(angle / 2), so twice its arc cosine gives
        // the size and the sign of Y the direction: W of about 0.924 with a positive Y is 45
        // degrees. The clamp keeps rounding just past 1 from giving NaN.
        var turned = 2f * MathF.Acos(Math.Clamp(table.Transform.Rotation.W, -1f, 1f)) * 180f / MathF.PI * MathF.Sign(table.Transform.Rotation.Y);
        Assert.Equal(degrees, turned, 1f);
        // Half a second later the angle must be the same, which shows that the model has come to
        // rest and is not still passing through 45 degrees.
        game.Run(0.5f);
        Assert.Equal(degrees, 2f * MathF.Acos(Math.Clamp(table.Transform.Rotation.W, -1f, 1f)) * 180f / MathF.PI * MathF.Sign(table.Transform.Rotation.Y), 1f);
    }

    [Fact]
    public void Opening_the_page_switches_on_the_worn_skins_cell_once_and_an_unlisted_or_missing_one_switches_none()
    {
        using var game = new GameHost().StartAt(2);
        var page = Page;
        Assert.Null(Worn);
        OpenPage(game);
        Assert.DoesNotContain(Cells(), c => c.IsOn());
        Assert.Null(Worn);

        // Nothing is worn before the first tap: the preview shows the suite the first tap will put on.
        var coming = game.Rotator.skinControl!.GetCurrentSkinSuiteConfig()!;
        Assert.Same(coming, page.aUI!.Shown);
        Assert.Equal(LocalizationManager.GetInstance.GetValue(coming.GetDisplayName()), Caption().Value);
        Close(game);

        Equipment.AddItem(EquipLocation.SkinSuite, page.stockConfig[3].item!);
        // Counted after equipping and before opening, so the difference checked below is what
        // opening the page adds.
        var selections = game.Capture.Count("当前选择：" + page.stockConfig[3].sName);
        OpenPage(game);
        Assert.True(Cells()[3].IsOn());
        Assert.Equal(selections + 1, game.Capture.Count("当前选择：" + page.stockConfig[3].sName));
        Close(game);

        // Opening again with the same skin worn must not select it a second time, so the count
        // stays one above the start.
        OpenPage(game);
        Assert.Equal(selections + 1, game.Capture.Count("当前选择：" + page.stockConfig[3].sName));
        Close(game);

        // This suite has no cell in the list. The page cannot switch to it, so the cell chosen
        // earlier stays on.
        Equipment.AddItem(EquipLocation.SkinSuite, new SkinSuiteConfig { itemID = "not-on-sale" });
        OpenPage(game);
        Assert.True(Cells()[3].IsOn());
    }

    /// <summary>
    /// The stock has twelve entries with indexes 0 to 11, so -1 and 12 are the nearest values
    /// outside it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void Selecting_outside_the_list_changes_nothing(int index)
    {
        using var game = Open();
        Page.skinView!.SetSelectIndex(index);
        game.Runtime.RunFrames(1);
        Assert.DoesNotContain(Cells(), c => c.IsOn());
        Assert.Null(Worn);
    }

    [Fact]
    public void A_purchase_skin_shows_only_its_marker_whatever_its_lock_says()
    {
        using var game = new GameHost().StartAt(2);
        var entry = Page.stockConfig.Single(e => e.BMode == BuyMode.IAP);
        // Set before the page opens, so the cell is first shown with the lock already on its
        // entry.
        entry.Locked = true;
        OpenPage(game);
        var cell = Cells().Single(c => c.sd == entry);
        Assert.True(cell.IAPImg!.ActiveSelf);
        // The lock marker is among those that must stay off: for this mode the purchase marker
        // wins over Locked.
        Assert.All(new[] { cell.unlockImg, cell.goldImg, cell.adImg, cell.activityImg, cell.lockImg }, m => Assert.False(m!.ActiveSelf));
        Assert.Null(cell.img);
    }

    [Fact]
    public void Locked_skins_show_the_lock_until_owned()
    {
        using var game = Open();
        var cell = Cells().First(c => c.sd!.Locked && c.sd.BMode == BuyMode.Gold);
        Assert.True(cell.lockImg!.ActiveSelf);
        // The exact price is paid in, so the purchase goes through and the lock has a reason to
        // go.
        Purse.UpdateCount(cell.sd!.Price);
        Input.Click(Button(cell, "BtnGold"));
        game.Run(0.05f);
        Assert.False(cell.lockImg.ActiveSelf);
    }

    [Theory]
    [InlineData(BuyMode.Gold)]
    [InlineData(BuyMode.AD)]
    [InlineData(BuyMode.IAP)]
    [InlineData(BuyMode.Activity)]
    public void An_activity_grant_gives_and_wears_the_skin_of_any_mode_and_a_second_grant_only_wears_it_and_says_so(BuyMode mode)
    {
        // The page is never opened in this test: a grant has to work while its object is inactive.
        using var game = new GameHost().StartAt(2);
        var index = Array.FindIndex(Page.stockConfig, e => e.BMode == mode);
        var skin = Page.stockConfig[index].item!;
        Page.ActivateSkinByIndex(index);
        var owned = LocalizationManager.GetInstance.GetValue("已拥有");
        // Read before the second grant, since afterwards the tip would be on the screen whether or
        // not the first grant had raised it.
        var toldAtFirst = OwnedTipShown(game, owned);
        // Another skin is worn in between, so the second grant has something to change back. The
        // modulo wraps the last entry round to the first: 11 gives 0.
        Equipment.AddItem(EquipLocation.SkinSuite, Page.stockConfig[(index + 1) % Page.stockConfig.Length].item!);
        Page.ActivateSkinByIndex(index);
        game.Run(0.05f);

        Assert.Same(skin, Worn);
        // Two grants leave one copy in the inventory.
        Assert.Equal(1, Enumerable.Range(0, Inventory.GetSize()).Count(i => Inventory.GetItemInSlot(i) == skin));
        Assert.Equal(2, game.Capture.Count("激活皮肤"));
        Assert.False(toldAtFirst);
        Assert.True(OwnedTipShown(game, owned));
    }

    [Theory]
    [InlineData(BuyMode.Gold)]
    [InlineData(BuyMode.AD)]
    public void With_the_inventory_full_a_purchase_charges_nothing_and_counts_no_video(BuyMode mode)
    {
        using var game = Open();
        HostLink.Of(game.Runtime).Activity = new AdsWorld.RecordingHost();
        var cell = CellOf(mode);
        // The filler must differ from the skin on sale; otherwise the full inventory would already
        // own it and the purchase would prove nothing.
        var filler = Page.stockConfig.First(e => e != cell.sd).item!;
        for (var i = 0; i < Inventory.GetSize(); i++)
        {
            // Slots are written directly, which fills the inventory without passing through its
            // own adding rules.
            Inventory.slots[i] = new InventoryBase.InventorySlot { item = filler, number = 1 };
        }

        // One video short of the limit, so a counted reward would be the one that unlocks the
        // skin: with a limit of 3 the count starts at 2 and must stay there.
        cell.sd!.ADCount = cell.sd.MaxADCount - 1;
        Purse.UpdateCount(cell.sd.Price);
        Input.Click(Button(cell, mode == BuyMode.Gold ? "BtnGold" : "BtnAD"));
        game.Run(0.05f);
        // Posted in the coin case too, where no video was asked for; the count must not move there
        // either.
        HostLink.Of(game.Runtime).Router.Post(PellixAdsManager.ObjectName, "VideoRewardCallBack", "");
        game.Run(0.05f);

        Assert.False(cell.sd.HasItem);
        Assert.Equal(cell.sd.Price, Purse.GetCount());
        Assert.Equal(cell.sd.MaxADCount - 1, cell.sd.ADCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void An_activity_grant_outside_the_stock_gives_nothing(int index)
    {
        using var game = new GameHost().StartAt(2);
        Page.ActivateSkinByIndex(index);
        // No slot is in use, so the refused grant added no item at all.
        Assert.Equal(0, Inventory.GetNoneEmptySlotCount());
        Assert.Null(Worn);
        Assert.Contains(game.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("stock index", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_page_writes_the_save_file()
    {
        using var game = FromSaveSlot();
        OpenPage(game);
        var file = Path.Combine(_folder, "sav_0.sav");
        // Earlier steps may have saved already. With the file deleted, its presence after closing
        // shows that closing wrote it.
        File.Delete(file);
        Close(game);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void The_worn_skin_purchases_and_counters_survive_a_restart_and_an_unowned_worn_skin_is_not_kept()
    {
        // Ids are kept as strings outside the blocks because the skins' cells belong to a run that
        // is shut down before the next begins.
        string bought;
        string watched;
        string tried;
        // Three runs share one folder, each shut down before the next starts, which is what stands
        // for a restart here.
        using (var first = FromSaveSlot())
        {
            HostLink.Of(first.Runtime).Activity = new AdsWorld.RecordingHost();

            // A default from beyond the first two rows, so the skins bought below are not the one given.
            first.Rotator.skinControl!.defaultSkinSuite = (SkinSuiteConfig)InventoryItem.GetFromID("skin-cube")!;
            first.Rotator.OnClick();
            first.Run(0.5f);
            OpenPage(first);
            var gold = CellOf(BuyMode.Gold);
            bought = gold.sd!.sName;
            // The extra 50 is what must remain after the purchase and turn up in the purse of the
            // second run.
            Purse.UpdateCount(gold.sd.Price + 50);
            Input.Click(Button(gold, "BtnGold"));
            first.Run(0.05f);
            // Buying and wearing are separate actions: the button paid for the skin, and this tap
            // on the picture puts it on.
            Input.Tap(Centre(gold));
            first.Run(0.05f);

            var video = CellOf(BuyMode.AD);
            watched = video.sd!.sName;
            Input.Click(Button(video, "BtnAD"));
            first.Run(0.05f);
            // One reward of the three needed, so the second run must find a count of 1 and not an
            // owned skin.
            HostLink.Of(first.Runtime).Router.Post(PellixAdsManager.ObjectName, "VideoRewardCallBack", "");
            first.Run(0.05f);
            // Set by hand just to see the flag pass through the save; it has to happen before
            // Close, which writes the file.
            Page.stockConfig[0].HasRecommend = true;
            Close(first);
            first.Runtime.Shutdown();
        }

        using (var second = FromSaveSlot())
        {
            // Nothing has been tapped in this run, so the worn skin can only come from the save.
            Assert.Equal(bought, Worn?.GetItemID());
            Assert.Equal(50f, Purse.GetCount());
            Assert.True(Inventory.HasItem(InventoryItem.GetFromID(bought)));
            Assert.True(Page.stockConfig.Single(e => e.sName == bought).HasItem);
            Assert.Equal(1, Page.stockConfig.Single(e => e.sName == watched).ADCount);
            Assert.True(Page.stockConfig[0].HasRecommend);

            // Picking a skin the player does not own dresses the balls, but the save does not keep it.
            OpenPage(second);
            var unowned = Cells().First(c => !c.sd!.HasItem && c.sd.BMode == BuyMode.Gold);
            Input.Tap(Centre(unowned));
            second.Run(0.05f);
            Assert.Same(unowned.sd!.item, Worn);
            tried = unowned.sd.sName;
            Close(second);
            second.Runtime.Shutdown();
        }

        // The save kept no worn skin, so the first tap dresses the pair in the default, which the player then owns.
        using var third = FromSaveSlot();
        Assert.Null(Worn);
        third.Rotator.OnClick();
        third.Run(0.5f);
        Assert.Same(third.Rotator.skinControl!.defaultSkinSuite, Worn);
        Assert.True(Inventory.HasItem(Worn));
        // The random default may happen to be the skin that was tried. It is then owned once by
        // way of the default; otherwise no slot may hold it.
        Assert.Equal(tried == Worn!.GetItemID() ? 1 : 0, Inventory.slots.Count(s => s.item?.GetItemID() == tried));
    }

    [Fact]
    public void Counters_restore_by_position_a_shorter_save_keeps_the_rest_and_a_longer_one_is_cut_to_the_stock()
    {
        using var game = new GameHost().StartAt(2);
        var page = Page;
        // Locks differ between shipped entries, so the untouched ones are compared with this
        // snapshot and not with a fixed value.
        var lockedBefore = page.stockConfig.Select(e => e.Locked).ToArray();
        // Two saved entries meet a stock of twelve: the first gets count 2 and its recommendation,
        // the second count 1 and its lock, and positions 2 to 11 keep what they had.
        page.RestoreState(new List<object?> { Counters(2, true, false), Counters(1, false, true) });
        Assert.Equal([2, 1], page.stockConfig.Take(2).Select(e => e.ADCount));
        Assert.Equal([false, true], page.stockConfig.Take(2).Select(e => e.Locked));
        Assert.True(page.stockConfig[0].HasRecommend);
        Assert.Equal(lockedBefore.Skip(2), page.stockConfig.Skip(2).Select(e => e.Locked));
        Assert.All(page.stockConfig.Skip(2), e => Assert.Equal(0, e.ADCount));

        // Each count equals its position, so a shifted entry would show. Counts 0 to 11 land in
        // the stock; 12 and 13 are dropped with a warning.
        var longer = Enumerable.Range(0, 14).Select(i => (object?)Counters(i, false, false)).ToList();
        page.RestoreState(longer);
        Assert.Equal(Enumerable.Range(0, 12), page.stockConfig.Select(e => e.ADCount));
        Assert.Contains(game.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("14 skins", StringComparison.Ordinal));

        // The saver files the same list under its own name.
        var saver = GameObject.FindObjectOfType<ShopSaver>()!;
        Assert.Equal(12, Assert.IsType<List<object?>>(saver.CaptureState()).Count);
    }

    [Fact]
    public void A_saved_entry_lacking_a_key_is_a_restore_failure_that_changes_nothing_of_that_entry()
    {
        using var game = new GameHost().StartAt(2);
        var entry = Page.stockConfig[0];
        // HasRecommend is left out while the other two keys are good, so a restore that assigned
        // values as it read them would already have set the count to 2.
        var partial = new Dictionary<string, object?> { ["ADCount"] = 2, ["Locked"] = true };
        var e = Assert.Throws<InvalidDataException>(() => entry.RestoreState(partial));
        Assert.Contains("HasRecommend", e.Message);
        Assert.Equal(0, entry.ADCount);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// These three keys are the names used in the save; entries are matched by position and carry
    /// no skin id.
    /// </summary>
    private static Dictionary<string, object?> Counters(int ad, bool recommended, bool locked) =>
        new() { ["ADCount"] = ad, ["HasRecommend"] = recommended, ["Locked"] = locked };

    // A start through the save slots, as a plain start does, once the screen has faded in.
    private GameHost FromSaveSlot()
    {
        // A Fader with no active fade counts as finished, and so does a missing Fader, because the
        // null-conditional then gives null. The wait is capped at 10 seconds.
        var game = new GameHost(_folder).StartAt(1);
        game.RunUntil(() => GameObject.FindObjectOfType<Fader>()?.currentActiveFade is null or { IsDone: true }, 10f);
        return game;
    }

    private static GameHost Open()
    {
        var game = new GameHost().StartAt(2);
        OpenPage(game);
        return game;
    }

    /// <summary>
    /// Switches the page on directly instead of through a button in the level, then runs two frames
    /// before callers touch its cells.
    /// </summary>
    private static void OpenPage(GameHost game)
    {
        Page.GameObject.SetActive(true);
        game.Runtime.RunFrames(2);
    }

    /// <summary>
    /// Goes through the real close button because closing is what saves. The check at the end makes
    /// a page that stays open fail here and not in a later step.
    /// </summary>
    private static void Close(GameHost game)
    {
        Input.Click(Page.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BtnClose"));
        game.Run(0.3f);
        Assert.False(Page.GameObject.ActiveSelf);
    }

    private static Text Caption() => Page.GameObject.GetComponentInChildren<PreviewCaption>()!.Comp!;

    /// <summary>
    /// The text must sit on an object with a TipsUI, so a label elsewhere with the same words is
    /// not taken for the tip.
    /// </summary>
    private static bool OwnedTipShown(GameHost game, string text) =>
        game.Runtime.FindObjectsOfType<Text>().Any(t => t.Value == text && t.IsActiveAndEnabled && t.GetComponent<TipsUI>() is not null);

    /// <summary>
    /// Cells follow the order of the stock, which lets tests use one index for both, as with
    /// Cells()[3] and stockConfig[3].
    /// </summary>
    private static List<SkinItem> Cells() => [.. Page.skinView!.GetList().Cast<SkinItem>()];

    private static int Index(SkinItem cell) => Cells().IndexOf(cell);

    // The first unowned cell of the first two rows that matches: the list shows those without scrolling.
    private static SkinItem CellOf(BuyMode mode, float? price = null) =>
        Cells().Take(6).First(c => c.sd!.BMode == mode && !c.sd.HasItem && (price is null || c.sd.Price == price));

    /// <summary>
    /// Single makes a missing or doubled button name fail here, before a click could go to the
    /// wrong place.
    /// </summary>
    private static Button Button(SkinItem cell, string name) =>
        cell.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    private static Vector2 Centre(SkinItem cell)
    {
        // Layout is forced first so that the bounds are up to date even if no frame has run since
        // the last change. A card from 100 to 300 in height gives a tap at 250.
        UISystem.Of(cell.GameObject.Runtime).Layout();
        var card = cell.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.ScreenBounds();

        // The upper part of the card: the picture, not the buy button.
        return new Vector2(card.Center.X, card.YMax - (card.Height * 0.25f));
    }

    /// <summary>
    /// Walks the save from Player to the entry filed under ShopSaver's full type name, and returns
    /// one dictionary per stock position. A changed key or shape throws here.
    /// </summary>
    private static List<Dictionary<string, object?>> SavedCounters()
    {
        var file = new SaveFiles(PlayerStorage.Folder).LoadFile("sav_0");
        var player = (Dictionary<string, object?>)file["Player"]!;
        return [.. ((List<object?>)player[typeof(ShopSaver).FullName!]!).Cast<Dictionary<string, object?>>()];
    }
}
