/*
 * Runs the main menu of a headless game and checks what the player would see and what is stored.
 * Each test starts a program, acts through scripted pointer and key input or by clicking a named
 * button, steps frames so that the game can respond, then reads the live page, the Settings store
 * and the singletons. The pages and managers are reached through statics such as LivePage and
 * UIMenu.Instance, so they are fetched only after a scene has loaded. Tests that depend on stored
 * values or on the next-day flag set them before the load that reads them.
 */
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class MenuTests
{
    /// <summary>Starts the program again on the same stored settings, as a player relaunching the game.</summary>
    private static (World world, HeadlessDriver driver, ScriptedInput input) Relaunch(SettingsStore kept, int seed)
    {
        // The new world comes first and the kept store is put in before the scene loads, because
        // the name is taken from the store during start-up. One frame is then stepped so that the
        // menu has started when the caller looks at it.
        var world = NewProgram(seed);
        Settings.UseOnThisThread(kept);
        var input = new ScriptedInput();
        world.InputSource = input;
        SceneZero.Register(world);
        world.Scenes.LoadSceneNow(0);
        var driver = new HeadlessDriver(world, 1f / 60f);
        driver.StepFrames(1);
        return (world, driver, input);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_first_launch_names_the_player_and_later_launches_keep_the_name(int seed)
    {
        StartGame(seed);
        string name = Settings.GetString("PLAYER_NAME", null);
        Assert.Matches(@"^Player \d\d$", name);
        // Skips the seven characters of "Player " and reads the number: "Player 50" gives 50, the
        // lowest allowed, and 98 is the highest.
        Assert.InRange(int.Parse(name[7..]), 50, 98);
        Assert.Equal(name, UIMenu.Instance.placeHolderText.Content);
        Assert.Equal(name, Controller.self.levelController.mainPlayerName);

        var kept = Settings.Store;
        // A different seed is used on purpose: with the same one, a name drawn again could come
        // out equal and hide that the stored name was ignored.
        Relaunch(kept, seed + 100);
        Assert.Equal(name, Settings.GetString("PLAYER_NAME", null));
        Assert.Equal(name, UIMenu.Instance.placeHolderText.Content);
        Assert.Equal(name, Controller.self.levelController.mainPlayerName);
    }

    [Fact]
    public void A_typed_name_is_kept_and_a_blank_one_leaves_the_name_as_it_was()
    {
        var (_, driver, input) = StartGame();
        var menu = UIMenu.Instance;
        // Press and release fall in separate frames here, and the field has the focus before any
        // letter is typed.
        input.PointerPress(menu.inpuField.GetComponent<RectTransform>().ScreenRect.Center);
        driver.StepFrames(1);
        input.PointerRelease();
        driver.StepFrames(1);
        input.Type("Wren");
        driver.StepFrames(1);
        Tap(driver, input, Key.Enter);
        Assert.Equal("Wren", Settings.GetString("PLAYER_NAME", null));
        Assert.Equal("Wren", menu.placeHolderText.Content);
        Assert.Equal("Wren", Controller.self.levelController.mainPlayerName);

        // Three spaces are put straight into the field and the update is called by hand, so this
        // part needs no frame. The stored name must survive it.
        menu.inpuField.Text = "   ";
        menu.UpdatePlayerName();
        Assert.Equal("Wren", Settings.GetString("PLAYER_NAME", null));
    }

    [Fact]
    public void A_name_typed_and_entered_inside_one_frame_is_cut_at_sixteen_whole_characters()
    {
        var (_, driver, input) = StartGame();
        var menu = UIMenu.Instance;
        input.Click(menu.inpuField.GetComponent<RectTransform>().ScreenRect.Center);
        // Each repeat is two whole characters, the second an emoji with a skin tone, so nine
        // repeats make 18 and the limit of 16 leaves eight. Counted in UTF-16 units a repeat is
        // six long, and a cut at 16 units would fall in the third repeat, between the thumb and
        // its skin tone.
        input.Type(string.Concat(Enumerable.Repeat("🐉👍🏽", 9)));
        // Click, text and Enter are all queued before the single frame below, which has to handle
        // them in that order.
        input.Tap(Key.Enter);
        driver.StepFrames(1);
        string stored = Settings.GetString("PLAYER_NAME", null);
        Assert.Equal(string.Concat(Enumerable.Repeat("🐉👍🏽", 8)), stored);
        Assert.Equal(16, TextElements.Count(stored));
        Assert.Equal(stored, Controller.self.levelController.mainPlayerName);
    }

    [Fact]
    public void A_click_on_play_quicker_than_a_frame_starts_the_day()
    {
        var (_, driver, input) = StartGame();
        input.Click(UIMenu.Instance.playButtonObj.GetComponent<RectTransform>().ScreenRect.Center);
        driver.StepFrames(30);
        Assert.Equal("UIGamePlay", LivePage.Name);
    }

    [Fact]
    public void On_the_next_day_the_menu_hides_its_controls_and_shows_the_HUD_after_a_tenth_of_a_second_without_input()
    {
        var (world, driver, _) = StartGame();
        // The flag is static and outlives the scene, so it is set before the reload for the new
        // menu to find.
        LevelController.isThisNextDay = true;
        Navigation.Instance.LoadScene(0, false);
        driver.StepFrames(2); // the load, then the menu's start
        var menu = UIMenu.Instance;
        Assert.Equal("UIMenu", LivePage.Name);
        Assert.False(menu.playButtonObj.ActiveSelf);
        Assert.False(menu.topPanel.ActiveSelf);
        Assert.False(menu.swipeToMove.ActiveSelf);
        // The two waits bracket the tenth of a second: after 0.05 s the menu is still live, after
        // 0.15 s in all the HUD has taken over.
        driver.StepSeconds(0.05f);
        Assert.Equal("UIMenu", LivePage.Name);
        driver.StepSeconds(0.1f);
        Assert.Equal("UIGamePlay", LivePage.Name);
        Assert.True(GlobalData.isInGamePlay);
    }

    [Fact]
    public void A_HUD_that_became_live_within_that_tenth_is_not_built_a_second_time()
    {
        var (world, driver, _) = StartGame();
        LevelController.isThisNextDay = true;
        Navigation.Instance.LoadScene(0, false);
        driver.StepFrames(2);
        // What a touch of the joystick does on a next day's menu.
        Controller.self.gameController.DoPlay();
        driver.StepFrames(1);
        var hud = LivePage;
        Assert.Equal("UIGamePlay", hud.Name);
        // Long enough for the menu's own delayed switch to come due. The page must then be the
        // same object, and the search of the world shows that no second HUD lies beside it.
        driver.StepSeconds(0.3f);
        Assert.Same(hud, LivePage);
        Assert.Single(world.FindObjectsOfType<UIGamePlay>());
    }

    [Fact]
    public void The_switches_sit_in_the_settings_group_and_redraw_their_icons_music_off_clicks_sound_off_is_silent()
    {
        var (_, driver, _) = StartGame();
        var sounds = SoundManager.Instance;
        var menu = UIMenu.Instance;
        var icons = menu.GetComponent<UISound>();
        Assert.True(sounds.gameplayBG.IsPlaying);
        Assert.False(menu.settingsMoreButton.ActiveSelf);
        Click(LivePage, "Settings");
        Assert.True(menu.settingsMoreButton.ActiveSelf);
        Assert.Equal(("icon:sound", "icon:music", "icon:vibration"), (icons.soundImage.Shape, icons.musicImage.Shape, icons.vibrationImage.Shape));
        // Lets the click sound of the Settings button run out, so that the sound checked after the
        // next click belongs to that click.
        driver.StepSeconds(0.3f);

        Click(LivePage, "MusicSwitch");
        Assert.Equal("icon:music-off", icons.musicImage.Shape);
        Assert.True(sounds.button.IsPlaying);
        Assert.False(sounds.gameplayBG.IsPlaying);
        Click(LivePage, "MusicSwitch");
        Assert.Equal("icon:music", icons.musicImage.Shape);
        Assert.True(sounds.gameplayBG.IsPlaying);

        Click(LivePage, "VibrationSwitch");
        Assert.Equal("icon:vibration-off", icons.vibrationImage.Shape);
        Assert.False(SoundManager.isVibration);

        driver.StepSeconds(0.3f);
        Click(LivePage, "SoundSwitch");
        Assert.Equal("icon:sound-off", icons.soundImage.Shape);
        Assert.False(sounds.button.IsPlaying);
        Click(LivePage, "SoundSwitch");
        Assert.Equal("icon:sound", icons.soundImage.Shape);
        // The click that turns the sound on is itself heard, just as the one that turned it off
        // was silent: the new state already governs the click that sets it.
        Assert.True(sounds.button.IsPlaying);
        // Zero is stored for on and one for off. Sound and music were switched twice and are back
        // at 0, vibration once and is at 1; a -1 would mean that the key was never written.
        Assert.Equal((0, 0, 1), (Settings.GetInt("isSound", -1), Settings.GetInt("isMusic", -1), Settings.GetInt("isVibration", -1)));

        Click(LivePage, "Settings");
        Assert.False(menu.settingsMoreButton.ActiveSelf);
    }

    [Theory]
    [InlineData("SoundSwitch")]
    [InlineData("MusicSwitch")]
    [InlineData("VibrationSwitch")]
    public void A_switch_draws_an_icon_that_exists_both_on_and_off(string name)
    {
        StartGame();
        Click(LivePage, "Settings");
        // The switch is found first and its "Icon" inside it, since the name "Icon" alone does not
        // say which switch it belongs to.
        var icon = LivePage.Transform.FindDeep(name).FindDeep("Icon").GameObject.GetComponent<Image>();
        string on = icon.Shape;
        Click(LivePage, name);
        // Without this check a click that did nothing would make the loop below test one shape
        // twice.
        Assert.NotEqual(on, icon.Shape);
        foreach (var shape in new[] { on, icon.Shape })
            Assert.True(IconRegistry.IsRegistered(shape), shape + " has no drawing: it shows as a blank square");
    }

    [Fact]
    public void The_icons_follow_stored_switches_that_are_off_when_the_menu_starts()
    {
        var world = NewProgram();
        // Both are stored as off before the scene loads. Nothing is stored for the sound, which
        // must then show as on.
        Settings.SetInt("isMusic", 1);
        Settings.SetInt("isVibration", 1);
        SceneZero.Register(world);
        world.Scenes.LoadSceneNow(0);
        new HeadlessDriver(world).StepFrames(1);
        var icons = UIMenu.Instance.GetComponent<UISound>();
        Assert.Equal(("icon:sound", "icon:music-off", "icon:vibration-off"), (icons.soundImage.Shape, icons.musicImage.Shape, icons.vibrationImage.Shape));
        Assert.False(SoundManager.Instance.gameplayBG.IsPlaying);
    }

    [Theory]
    [InlineData("LeaderboardButton", null)]
    [InlineData("AchievementsButton", null)]
    [InlineData("ShareButton", "share_button_clicked")]
    [InlineData("RateButton", "rate_clicked")]
    [InlineData("LikeButton", "fb_like_clicked")]
    public void The_buttons_of_pages_still_to_come_click_and_report_and_leave_the_menu_as_it_is(string button, string reported)
    {
        var (world, driver, _) = StartGame();
        var menu = LivePage;
        // Counted before the click, so that a button expected to report nothing can be held to an
        // unchanged count.
        int events = AnalyticsSink.Store.Last(100).Count;
        Click(menu, button);
        Assert.True(SoundManager.Instance.button.IsPlaying);
        var after = AnalyticsSink.Store.Last(100);
        if (reported == null) Assert.Equal(events, after.Count);
        else Assert.Equal(reported, after[^1].Name);
        driver.StepSeconds(0.5f);
        Assert.Same(menu, LivePage);
        // Starting the game accounts for one load, so a difference of zero means that the button
        // did not reload the scene.
        Assert.Equal(0, world.Scenes.LoadCount - 1);
    }
}
