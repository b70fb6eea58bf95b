/*
 * Plays the share feature through a running game with FakeDesktop as its platform, from button or
 * key to the file on disk. A share captures a picture and tries the pictures folder; if that
 * cannot be written, it asks in a dialog or falls back to the data folder. The result is left in
 * DesktopShare.Last and told in a toast, and the desktop's lists show what was copied or opened.
 * Frames must be stepped between a request and its checks, because the work is spread over them.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

/// <summary>Sharing on the desktop: the picture kept in the pictures folder, or in the data folder when that cannot be written.</summary>
public sealed class SharingTests : IDisposable
{
    private readonly TestPictures _dirs = new();
    private readonly FakeDesktop _desktop = new();
    private SettingsStore _settings;
    private ClanTest _t;

    private string Pictures => _dirs.Path("Pictures");
    private string TarnvalePictures => Path.Combine(Pictures, PictureSaver.FolderName);
    private string DataPictures => _dirs.Path("data", PictureSaver.DataSubfolder);

    /// <summary>
    /// The settings store is set while the scene is still to be loaded, and the fake desktop takes
    /// over once the world exists. Pictures is only a path here and is not created, so a test can
    /// put a file in its place.
    /// </summary>
    public SharingTests()
    {
        _desktop.PicturesFolder = Pictures;
        _t = ClanTest.StartGame(beforeLoad: () =>
        {
            _settings = SettingsStore.Open(_dirs.Path("data", SettingsStore.DefaultFileName));
            Settings.UseOnThisThread(_settings);
        });
        _t.World.Platform = _desktop;
    }

    /// <summary>
    /// The settings are detached from the thread before their store closes, and the store closes
    /// before its folder is deleted.
    /// </summary>
    public void Dispose()
    {
        Settings.UseOnThisThread(null);
        _settings.Dispose();
        _dirs.Dispose();
    }

    private void Frames(int n = 3) => _t.Driver.StepFrames(n);
    private static PopUp Dialog => PopUp.Instance;

    /// <summary>
    /// Waits for the dialog to open, checks that it is the permission question with its two button
    /// texts, and presses one. SHARE ANYWAY sits on the cancel side, so here cancelling does not
    /// mean giving up the share.
    /// </summary>
    private void Answer(string button)
    {
        _t.Driver.StepSeconds(0.45f);
        Assert.True(Dialog.IsOpen());
        Assert.Equal(Messages.need_write_permission, Dialog.details.Content);
        Assert.Equal(("ACCEPT", "SHARE ANYWAY"), (Dialog.submitTextValue.Content, Dialog.cancelTextValue.Content));
        if (button == "ACCEPT") Dialog.Submit(); else Dialog.Cancel();
        _t.Driver.StepSeconds(0.45f); // the dialog closes, then the answer runs
        Frames();
    }

    [Fact]
    public void With_the_folder_writable_the_share_button_keeps_the_picture_at_once_and_says_where()
    {
        Click(LivePage, "ShareButton");
        Assert.Equal(0, _desktop.Captures); // the picture of a completely drawn frame
        Frames();

        Assert.False(Dialog.canvas.GameObject.ActiveSelf);
        var last = DesktopShare.Last;
        Assert.True(last.Saved, last.Problem);
        Assert.Equal(TarnvalePictures, Path.GetDirectoryName(last.FilePath));
        var texts = PngText.Read(File.ReadAllBytes(last.FilePath)).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(("#TarnvaleGame", "Hey!! Download this awesome game now!! #TarnvaleGame"), (texts["Title"], texts["Description"]));
        // The list must hold this one path and nothing else, so the path was copied exactly once.
        Assert.Equal([last.FilePath], _desktop.Clipboard);
        Assert.Equal($"Picture saved to {last.FilePath} (path copied)", Toast.Current);

        // The toast's action opens the folder that holds the picture, not the picture itself.
        Click(Toast.Instance.GameObject, "ToastAction");
        Assert.Equal([TarnvalePictures], _desktop.Opened);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_asks_again_on_ACCEPT_and_SHARE_ANYWAY_keeps_it_in_the_data_folder()
    {
        // With a file at this path the game's subfolder cannot be made, so the folder counts as
        // not writable.
        File.WriteAllText(Pictures, "a file where the folder should be");
        Click(LivePage, "ShareButton");
        Frames();
        Assert.Null(DesktopShare.Last); // nothing shared until the answer
        // ACCEPT tries the folder again; the file is still in the way, so the question returns and
        // the next Answer finds it open.
        Answer("ACCEPT");
        Assert.Null(DesktopShare.Last); // still not writable: asked again
        Answer("SHARE ANYWAY");

        var last = DesktopShare.Last;
        Assert.True(last.Saved, last.Problem);
        Assert.Equal(DataPictures, Path.GetDirectoryName(last.FilePath));
        Assert.StartsWith($"Picture saved to {last.FilePath}", Toast.Current);
    }

    [Fact]
    public void ACCEPT_after_the_folder_was_put_right_shares_into_the_pictures_folder()
    {
        File.WriteAllText(Pictures, "in the way");
        SocialService.Instance.Share(true);
        Frames();
        // The obstacle goes while the dialog is waiting, so the new try on ACCEPT succeeds and no
        // second question comes.
        File.Delete(Pictures);
        Answer("ACCEPT");
        Assert.Equal(TarnvalePictures, Path.GetDirectoryName(DesktopShare.Last.FilePath));
    }

    [Fact]
    public void A_desktop_without_a_pictures_folder_is_denied_for_good_and_shares_into_the_data_folder()
    {
        // With no folder to ask for, the permission counts as refused for good, and the share goes
        // to the data folder without a dialog.
        _desktop.PicturesFolder = null;
        Assert.True(NativeActivity.IsPermissionDeniedForever(NativeActivity.AndroidPermission.WRITE_EXTERNAL_STORAGE));
        SocialService.Instance.Share(true);
        Frames();
        Assert.False(Dialog.canvas.GameObject.ActiveSelf);
        Assert.Equal(DataPictures, Path.GetDirectoryName(DesktopShare.Last.FilePath));
    }

    [Fact]
    public void F12_keeps_a_picture_any_time_without_asking()
    {
        File.WriteAllText(Pictures, "in the way");
        // Game time stands still, as in a pause, so the key must be handled and the picture kept
        // without any of it passing.
        Time.TimeScale = 0f;
        Tap(_t.Driver, _t.Input, Key.F12);
        Frames();
        // Put back before the checks, so a failing one cannot leave time stopped.
        Time.TimeScale = 1f;
        Assert.False(Dialog.canvas.GameObject.ActiveSelf);
        Assert.True(DesktopShare.Last.Saved);
        Assert.Equal(DataPictures, Path.GetDirectoryName(DesktopShare.Last.FilePath));
    }

    [Fact]
    public void A_pictures_folder_that_fills_up_mid_write_leaves_no_file_and_the_data_folder_keeps_the_picture()
    {
        var fullDisk = TestPictures.FullDisk(100);
        // Only files under Pictures meet the full disk; other paths open normally. The write probe
        // still passes, so no question is asked and the failure comes only while the picture is
        // being written.
        PictureSaver.OpenNewFile = p => p.StartsWith(Pictures) ? fullDisk(p) : new FileStream(p, FileMode.CreateNew);
        SocialService.Instance.Share(true);
        Frames();
        Assert.True(DesktopShare.Last.Saved);
        Assert.Equal(DataPictures, Path.GetDirectoryName(DesktopShare.Last.FilePath));
        // GetFiles throws on a missing folder, so this also shows that the folder was made and
        // only the broken file was removed.
        Assert.Empty(Directory.GetFiles(TarnvalePictures));
    }

    [Fact]
    public void Nothing_drawn_or_nowhere_to_keep_it_is_never_reported_as_saved()
    {
        // FakeDesktop hands a null picture to the callback, as in a run that draws nothing.
        _desktop.Picture = null;
        SocialService.Instance.Share(false);
        Frames();
        Assert.False(DesktopShare.Last.Saved);
        Assert.Equal("The picture could not be saved: nothing is drawn in this run, so there is no picture.", Toast.Current);
        Assert.Empty(_desktop.Clipboard);

        _desktop.Picture = TestPictures.Png(4, 4);
        File.WriteAllText(Pictures, "in the way");
        // Closes the store on disk and replaces it with one in memory, so there is no data folder
        // to fall back on. Dispose closes the same store again after the test, so closing it twice
        // must be harmless.
        _settings.Dispose();
        Settings.UseOnThisThread(SettingsStore.InMemory()); // a run that keeps nothing on disk
        // With false the share goes ahead without waiting for an answer, even though Pictures is
        // blocked by a file.
        SocialService.Instance.Share(false);
        Frames();
        Assert.False(DesktopShare.Last.Saved);
        // The problem text carries both reasons: why the pictures folder failed and, below, why
        // the data folder did.
        Assert.Contains("is a file, not a folder", DesktopShare.Last.Problem);
        Assert.Contains("no folder", DesktopShare.Last.Problem);
        Assert.Empty(_desktop.Clipboard);
        Assert.Equal(0, _t.World.ErrorCount);
    }

    [Fact]
    public void The_bridge_outlives_scene_loads_alone_and_an_answer_after_reloads_shares_once()
    {
        // Each reload builds the scene anew, so a bridge or handler that piled up would show in
        // the counts below.
        for (int i = 0; i < 2; i++)
        {
            _t.World.Scenes.LoadSceneNow(0);
            Frames(1);
        }
        var bridge = Assert.Single(_t.World.FindObjectsOfType<NativeActivity>());
        Assert.Same(NativeActivity.Instance, bridge);
        Assert.Equal("NativeActivity", bridge.GameObject.Name);

        // Calls the bridge's grant handler directly with the permission's string, in place of an
        // answer from the platform.
        bridge._OnPermissionGranted(NativeActivity.GetPermissionString(NativeActivity.AndroidPermission.WRITE_EXTERNAL_STORAGE));
        Frames();
        Assert.Equal(1, _desktop.Captures); // the handlers of the scenes that went were taken away with them
        Assert.True(DesktopShare.Last.Saved);
    }
}
