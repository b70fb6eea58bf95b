/*
 * Checks the creature store through its buttons, keys, gamepad and card strip, together with what
 * a purchase writes to the settings. StoreTest opens the store with a chosen balance, owned
 * creatures and selection, and its Settle steps past the camera's glide. Nearly every browse must
 * be followed by Settle, because arrows and keys are ignored while the camera moves. Roster
 * indices run through the tabs in order: 0 to 2 dragons, 3 and 4 mages, 5 and 6 dijnns, and the
 * ids char0 to char6 follow them.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.ui;

public class StoreTests
{
    [Fact]
    public void A_first_start_opens_the_dragon_tab_on_the_first_dragon_marked_with_its_select_button_disabled()
    {
        var t = StoreTest.Open();
        Assert.Equal("UIPurchase", GameTest.LivePage.Name);
        Assert.Equal(UIPurchase.CreatureType.dragon, t.Store.OpenType);
        Assert.Equal(0, t.Store.ShownIndex);
        Assert.Equal(0, t.Marked());
        Assert.True(t.Select.particle.IsPlaying);
        Assert.True(t.Select.selectDragonIland.ActiveSelf);
        Assert.Equal(3, t.Select.spawnedCreatureList.Count);
        Assert.True(t.Shows(t.Store.selectButtonObject));
        // The select button is shown because the dragon is owned, but cannot be pressed because it
        // is already the chosen one.
        Assert.False(t.Store.selectButton.Interactable);
        Assert.False(t.Shows(t.Store.unlockButtonObject));
        // An arrow is hidden, not just disabled, where its tab has no further creature on that
        // side.
        Assert.False(t.Shows(t.Store.leftButton.GameObject));
        Assert.True(t.Shows(t.Store.rightButton.GameObject));
        // The open tab is coloured and not pressable; the others wait in the inactive colour.
        Assert.False(t.Store.dragonTabButton.Interactable);
        Assert.Equal(t.Store.activeTabColor, t.Store.dragonTabButton.TargetGraphic.Color);
        Assert.Equal(Color.White, t.Store.dragonTabButtonText.Color);
        Assert.Equal(t.Store.inactiveTabColor, t.Store.magesTabButton.TargetGraphic.Color);
        Assert.Equal(Color.Black, t.Store.magesTabButtonText.Color);
        Assert.Contains(AnalyticsSink.Store.Last(50), e => e.Name == "purchase_scene");
    }

    [Fact]
    public void A_stored_mage_opens_the_mage_tab_with_that_mage_shown_marked_and_its_select_button_disabled()
    {
        var t = StoreTest.Open(owned: ["char4"], selected: 4);
        Assert.Equal(UIPurchase.CreatureType.mages, t.Store.OpenType);
        // TabEnd is the index of the last creature in the tab, not one past it.
        Assert.Equal((3, 4), (t.Store.TabStart, t.Store.TabEnd));
        Assert.Equal(4, t.Store.ShownIndex);
        Assert.Equal(4, t.Marked());
        // The list of spawned models covers the open tab alone, so roster index 4 is model 4 - 3 =
        // 1.
        Assert.True(Vector3.Distance(t.Select.spawnedCreatureList[1].Transform.Position, t.Select.yellowCircle.Transform.Position) < 0.001f);
        Assert.False(t.Store.selectButton.Interactable);
        Assert.Equal("SELECTED", t.Store.selectButton.GameObject.GetComponentInChildren<Text>().Content);
    }

    [Fact]
    public void A_tab_without_the_selected_creature_shows_its_first_creature_unmarked()
    {
        var t = StoreTest.Open();
        t.Press("DijnnsTab");
        t.Settle();
        Assert.Equal(UIPurchase.CreatureType.dijnns, t.Store.OpenType);
        Assert.Equal(5, t.Store.ShownIndex);
        // The chosen creature is still dragon 0, which has no model in this tab for the ring to
        // stand under.
        Assert.Equal(-1, t.Marked());
        Assert.False(t.Select.particle.IsEmitting);
        Assert.Equal(2, t.Select.spawnedCreatureList.Count);
        Assert.All(t.Select.spawnedCreatureList, m => Assert.Equal(PlayerType.djinns, TypeOf(t, m)));
        Assert.True(t.Shows(t.Store.unlockButtonObject));
        Assert.Equal("3000", t.Store.unlockCoin.Content);
        // Back to the dragons: the chosen one is shown and marked again.
        t.Press("DragonTab");
        t.Settle();
        Assert.Equal(0, t.Marked());
    }

    /// <summary>
    /// Matches a model to its roster entry by name. First throws when none fits, so a stray model
    /// fails the test.
    /// </summary>
    private static PlayerType TypeOf(StoreTest t, GameObject model) =>
        t.Roster.First(c => model.Name == c.creature.Name).type;

    [Fact]
    public void A_creature_not_for_sale_shows_only_the_coming_soon_button_and_cannot_be_bought()
    {
        // Far more coins than needed, so that a refusal cannot be put down to the balance.
        var t = StoreTest.Open(coins: 100_000);
        t.Press("DijnnsTab");
        t.Settle();
        t.Press("RightButton");
        t.Settle();
        Assert.Equal(6, t.Store.ShownIndex);
        Assert.Equal(-1, t.Roster[6].price);
        Assert.True(t.Shows(t.Store.comingSoonButtonObj));
        Assert.False(t.Shows(t.Store.unlockButtonObject));
        Assert.False(t.Shows(t.Store.selectButtonObject));
        Assert.False(t.Shows(t.Store.rightButton.GameObject));
        // Called directly, since no button that would lead here is showing.
        t.Store.SelectThisDragon();
        Assert.False(StoreManager.IsPurchased("char6"));
        Assert.Equal(100_000, t.Balance);
        // Browsing back to an owned-or-priced creature takes the coming-soon button away again.
        t.Press("LeftButton");
        // Checked without Settle: the buttons change with the browse itself, before the camera
        // arrives.
        Assert.False(t.Shows(t.Store.comingSoonButtonObj));
    }

    [Fact]
    public void Buying_for_the_exact_price_leaves_nothing_selects_the_creature_and_disables_its_button()
    {
        var t = StoreTest.Open(coins: 300);
        t.Press("RightButton");
        t.Settle();
        Assert.Equal(1, t.Store.ShownIndex);
        Assert.Equal("300", t.Store.unlockCoin.Content);
        // The product object is kept so that the later check sees its price drop to 0 once it is
        // owned, while the next product keeps its 1200.
        var product = StoreManager.instance.nonConsumableProducts[1];
        Assert.Equal(("char1", 300), (product.id, product.price));

        t.Press("UnlockButton");
        Assert.Equal(0, t.Balance);
        Assert.True(StoreManager.IsPurchased("char1"));
        // The fallback of -1 is no valid index, so a selection that was never stored cannot pass.
        Assert.Equal(1, Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, -1));
        Assert.Equal("char1", Settings.GetString(StoreManager.LAST_SELECTED_SKIN_ID, ""));
        Assert.Equal("0", t.Store.totalCoin.Content);
        Assert.False(t.Shows(t.Store.unlockButtonObject));
        Assert.True(t.Shows(t.Store.selectButtonObject));
        Assert.False(t.Store.selectButton.Interactable);
        Assert.Equal(0, product.price);
        Assert.Equal(1200, StoreManager.instance.nonConsumableProducts[2].price);
        // The coins were enough, so nothing shakes.
        Assert.Equal(0f, t.Store.coinRoot.LocalPosition.X);
        // Marked gives -1 while the ring is below half size, so it needs time to grow under the
        // new creature.
        t.Driver.StepSeconds(0.6f);
        Assert.Equal(1, t.Marked());
        // The first dragon is still owned and can be chosen again.
        t.Press("LeftButton");
        t.Settle();
        // Owned but no longer the chosen one, so its select button works again.
        Assert.True(t.Store.selectButton.Interactable);
        t.Press("SelectButton");
        Assert.Equal(0, Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, -1));
        t.Driver.StepSeconds(0.6f);
        Assert.Equal(0, t.Marked());
    }

    /// <summary>
    /// A purchase writes the coins and the creature as separate rows. The second write is made to
    /// fail, and the first must then be undone as well.
    /// </summary>
    [Fact]
    public void A_buy_the_settings_file_refuses_takes_no_coins_and_gives_nothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tarnvale-store-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, SettingsStore.DefaultFileName);
        try
        {
            // Disposed on leaving the try block, before the finally block deletes the folder that
            // holds the file.
            using var file = SettingsStore.Open(path);
            // Menu is used because it accepts a settings store, which has to be in place before
            // the scene loads and reads it.
            var t = StoreTest.Menu(coins: 1000, kept: file);
            t.OpenStore();
            t.Press("RightButton");
            t.Settle();
            // The creature's row cannot be written (as a full disk would refuse it) once the coins' row is.
            using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
            {
                raw.Open();
                using var cmd = raw.CreateCommand();
                // The trigger is stored in the database file, so it also stops writes from the
                // game's own connection. It matches the key char1 alone, so the coins' row can
                // still be written.
                cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'char1' BEGIN SELECT RAISE(ABORT, 'full'); END";
                cmd.ExecuteNonQuery();
            }
            t.Press("UnlockButton");
            Assert.Equal(1000, t.Balance);
            Assert.False(StoreManager.IsPurchased("char1"));
            Assert.Equal(0, Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, -1));
            Assert.True(t.Shows(t.Store.unlockButtonObject));
            t.World.Shutdown();
        }
        finally
        {
            // Takes the closed store off this thread, so that later tests here do not use it.
            // Pooled connections are then cleared, because an open handle can block the delete.
            Settings.UseOnThisThread(null);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Short_of_coins_nothing_is_taken_the_balance_shakes_the_coin_box_opens_and_a_low_note_sounds()
    {
        // One coin short of the price of 300.
        var t = StoreTest.Open(coins: 299);
        t.Press("RightButton");
        t.Settle();
        t.Press("UnlockButton");
        Assert.Equal(299, t.Balance);
        Assert.False(StoreManager.IsPurchased("char1"));
        Assert.Equal(0, Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, -1));
        Assert.True(SoundManager.Instance.notEnoughVC.IsPlaying);

        // The coins slide to −9, to 9 and back to 0, a tenth of a second each.
        var coin = t.Store.coinRoot;
        var xs = new List<float>();
        // Twenty frames are a third of a second, just longer than the shake's three tenths.
        for (int i = 0; i < 20; i++)
        {
            t.Driver.StepFrames(1);
            xs.Add(coin.LocalPosition.X);
        }
        Assert.Equal(-UIPurchase.ShakeReach, xs.Min(), 0.01f);
        Assert.Equal(UIPurchase.ShakeReach, xs.Max(), 0.01f);
        // The order matters as well as the reach: left first, then right.
        Assert.True(xs.IndexOf(xs.Min()) < xs.IndexOf(xs.Max()));
        Assert.Equal(0f, coin.LocalPosition.X);
        Assert.Same(IncentivePopUp.Instance.coinPopUpBox, IncentivePopUp.Instance.ShownBox);
    }

    [Fact]
    public void The_arrows_wait_for_the_camera_and_the_camera_glides_to_the_creature_shown()
    {
        var t = StoreTest.Open();
        var rig = Controller.self.cameraController.cameraParent;
        var from = rig.Position;
        t.Press("RightButton");
        Assert.True(t.Store.IsCameraMoving);
        Assert.False(t.Store.rightButton.Interactable);
        Assert.False(t.Store.leftButton.Interactable);
        t.Driver.StepSeconds(0.2f);
        // Presses while it glides change nothing.
        t.Press("RightButton");
        t.Tap(Key.D);
        Assert.Equal(1, t.Store.ShownIndex);
        var target = t.Roster[1].cameraPos.Position;
        // The share of the way still to go: 1 at the start, 0 on arrival. After a quarter of the
        // time out-quart leaves 0.75 to the fourth power, about 0.32, while a steady glide would
        // leave 0.75 and fail the range below.
        float half = Vector3.Distance(rig.Position, target) / Vector3.Distance(from, target);
        Assert.InRange(half, 0.01f, 0.6f); // out-quart: most of the way after a quarter of the time
        t.Settle();
        Assert.Equal(target, rig.Position);
        Assert.True(t.Store.rightButton.Interactable);
        Assert.True(t.Store.leftButton.Interactable);
        t.Press("RightButton");
        t.Settle();
        Assert.Equal(2, t.Store.ShownIndex);
        Assert.False(t.Shows(t.Store.rightButton.GameObject));
    }

    [Fact]
    public void Keys_and_a_gamepad_browse_switch_tabs_and_press_the_action_and_the_back_key_goes_home()
    {
        var t = StoreTest.Open(coins: 5000);
        t.Tap(Key.D);
        t.Settle();
        Assert.Equal(1, t.Store.ShownIndex);
        t.Tap(Key.Left);
        t.Settle();
        Assert.Equal(0, t.Store.ShownIndex);
        t.Tap(Key.E);
        t.Settle();
        Assert.Equal(UIPurchase.CreatureType.mages, t.Store.OpenType);
        t.Tap(GamepadButton.RightShoulder);
        t.Settle();
        Assert.Equal(UIPurchase.CreatureType.dijnns, t.Store.OpenType);
        t.Tap(GamepadButton.RightShoulder);
        // The tabs do not wrap round: a step right from the last one stays there.
        Assert.Equal(UIPurchase.CreatureType.dijnns, t.Store.OpenType);
        t.Tap(Key.Q);
        t.Settle();
        Assert.Equal(UIPurchase.CreatureType.mages, t.Store.OpenType);

        // The d-pad's sideways presses browse too, and leave the focus alone for A.
        t.Tap(GamepadButton.DPadRight);
        t.Settle();
        Assert.Equal(4, t.Store.ShownIndex);
        // With nothing focused, A and Enter still go to the store's action button.
        Assert.Null(t.World.UiEvents.FocusedElement);
        t.Tap(GamepadButton.DPadLeft);
        t.Settle();
        Assert.Equal(3, t.Store.ShownIndex);

        // The stick browses once per lean.
        t.Input.GamepadStick = new Vector2(0.9f, 0f);
        t.Driver.StepFrames(1);
        // The stick stays leaned over through the whole of Settle, yet the store moves by one
        // creature. It is then brought back to zero, ending the lean.
        t.Settle();
        Assert.Equal(4, t.Store.ShownIndex);
        t.Input.GamepadStick = Vector2.Zero;
        t.Driver.StepFrames(1);

        // Enter with nothing focused presses the action: the witch is bought, then A chooses nothing more.
        t.Tap(Key.Enter);
        Assert.True(StoreManager.IsPurchased("char4"));
        // The witch costs 2000 of the 5000 coins.
        Assert.Equal(3000, t.Balance);
        Assert.Equal(4, Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, -1));
        t.Tap(GamepadButton.A);
        Assert.Equal(3000, t.Balance);

        // Tab gives a button the focus, and Enter then presses that one only.
        t.Tap(Key.Tab);
        // The first Tab lands on Back, so an Enter now would leave the store instead of buying.
        Assert.Same(t.Store.GetComponentsInChildren<Button>().First(b => b.Name == "Back"), t.World.UiEvents.FocusedElement);

        t.Tap(GamepadButton.B);
        t.Driver.StepSeconds(2f);
        Assert.Equal("UIMenu", GameTest.LivePage.Name);
    }

    [Fact]
    public void A_card_of_the_strip_browses_to_its_creature_and_the_strip_follows_the_arrows()
    {
        var t = StoreTest.Open();
        var strip = GameTest.LivePage.GetComponent<UIPurchaseStrip>();
        Assert.Equal(["char0", "char1", "char2"], strip.snap.items.Select(i => i.Name));
        Assert.Equal(0, strip.snap.CURRENT_ITEM_IND);
        // Clicks the button component itself, so it does not matter where the card lies on screen.
        strip.snap.items[2].GetComponent<Button>().Click();
        t.Settle();
        Assert.Equal(2, t.Store.ShownIndex);
        Assert.Equal(2, strip.snap.CURRENT_ITEM_IND);
        t.Press("LeftButton");
        t.Settle();
        Assert.Equal(1, strip.snap.CURRENT_ITEM_IND);
        t.Press("MagesTab");
        t.Settle();
        // Changing the tab replaces the strip's cards with those of the new tab.
        Assert.Equal(["char3", "char4"], strip.snap.items.Select(i => i.Name));
    }

    [Fact]
    public void Dragging_the_strip_and_letting_go_nearer_another_card_browses_to_it()
    {
        var t = StoreTest.Open();
        var strip = GameTest.LivePage.GetComponent<UIPurchaseStrip>();
        var view = strip.snap.GetComponent<RectTransform>().ScreenRect;
        var start = view.Center + new Vector2(-300f, 0f);
        t.Input.PointerPress(start);
        t.Driver.StepFrames(1);
        // Two cards' width to the left, in small steps as a hand would.
        float cards = StorePage.CardSpacing * 2f * view.Width / 1180f;
        for (int i = 1; i <= 20; i++)
        {
            t.Input.PointerPosition = start - new Vector2(cards * i / 20f, 0f);
            t.Driver.StepFrames(1);
        }
        Assert.True(strip.snap.IsDragging);
        // The store stays on its creature during the drag and browses after the release.
        Assert.Equal(0, t.Store.ShownIndex);
        t.Input.PointerRelease();
        // Gives the strip frames to settle on the nearest card and pass it to the store before the
        // camera's glide is waited for.
        t.Driver.StepFrames(2);
        t.Settle();
        Assert.Equal(2, t.Store.ShownIndex);
    }
}
