using System.Diagnostics;
using Tarnvale.App;
using Tarnvale.Engine;
using Xunit.Abstractions;

namespace Tarnvale.App.Tests;

/// <summary>Runs on a data folder that is only partly usable: what is read, what is kept, what is said.</summary>
public sealed class DataFolderRunTests(ITestOutputHelper output) : InProcessRun("folder")
{
    private bool _locked;

    private string SettingsFile => Path.Combine(Dir, SettingsStore.DefaultFileName);

    public override void Dispose()
    {
        if (_locked) Unlock();
        base.Dispose();
    }

    /// <summary>A healthy settings file with a wallet and a chosen creature, as a player leaves it.</summary>
    private void StoreAPlayer(bool withName)
    {
        Directory.CreateDirectory(Dir);
        using var store = SettingsStore.Open(SettingsFile);
        store.SetInt("VIRTUAL_CURRENCY", 345);
        store.SetString("LAST_SELECTED_SKIN", "witch1");
        if (withName) store.SetString("PLAYER_NAME", "Wren");
    }

    [Fact]
    public void A_log_that_cannot_be_written_costs_the_log_file_only_never_the_settings()
    {
        StoreAPlayer(withName: false);
        Directory.CreateDirectory(Path.Combine(Dir, FileLogSink.DefaultFileName));

        int code = 0;
        var lines = LogLinesDuring(() => code = Run("--headless", "--frames", "5", "--data-dir", Dir));

        Assert.Equal(0, code);
        Assert.Contains("this run logs to standard error only", Assert.Single(lines, l => l.Contains(FileLogSink.DefaultFileName)));
        Assert.DoesNotContain(lines, l => l.Contains("nothing is kept"));
        // The run used and kept the stored settings: the wallet is there and the name it gave is stored.
        using var after = SettingsStore.Open(SettingsFile);
        Assert.Equal(345, after.GetInt("VIRTUAL_CURRENCY"));
        Assert.Matches(@"^Player \d\d$", after.GetString("PLAYER_NAME"));
        Assert.True(Directory.Exists(Path.Combine(Dir, FileLogSink.DefaultFileName)));
    }

    [Fact]
    public void A_folder_that_can_be_read_but_not_written_shows_what_it_holds_and_keeps_nothing_of_the_run()
    {
        StoreAPlayer(withName: true);
        var before = Directory.GetFileSystemEntries(Dir).Select(Path.GetFileName).Order().ToArray();
        byte[] settingsBefore = File.ReadAllBytes(SettingsFile);
        if (!Lock()) return;

        var lines = LogLinesDuring(() =>
        {
            using var session = AppSession.Open(new AppOptions { DataDir = Dir });
            Assert.Equal(345, session.Settings.GetInt("VIRTUAL_CURRENCY"));
            Assert.Equal("Wren", session.Settings.GetString("PLAYER_NAME"));
            Assert.Equal("witch1", session.Settings.GetString("LAST_SELECTED_SKIN"));
            Assert.False(session.Settings.IsPersistent);
            session.Settings.SetInt("VIRTUAL_CURRENCY", 999);
        });
        Assert.Contains("nothing of this run will be kept", Assert.Single(lines));

        int code = Run("--headless", "--autoplay", "--days", "1", "--seed", "3", "--data-dir", Dir);
        Assert.Equal(0, code);
        Assert.Contains("day 1:", Out.ToString());

        Unlock();
        Assert.Equal(before, Directory.GetFileSystemEntries(Dir).Select(Path.GetFileName).Order().ToArray());
        Assert.Equal(settingsBefore, File.ReadAllBytes(SettingsFile));
    }

    /// <summary>
    /// Makes the folder unwritable: by permissions, or for root (whom permissions do not stop) by the
    /// immutable attribute. False, with a note, where neither works (a file system without the attribute).
    /// </summary>
    private bool Lock()
    {
        bool root = Environment.UserName == "root";
        if (root) Tool("chattr", "+i", Dir);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        _locked = true;
        if (!new DataFolder(Dir).IsWritable()) return true;
        output.WriteLine($"not run: {Dir} could not be made read-only here");
        return false;
    }

    private void Unlock()
    {
        if (Environment.UserName == "root") Tool("chattr", "-i", Dir);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _locked = false;
    }

    private static void Tool(string name, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            p?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { /* not installed: the folder stays as it is */ }
    }
}
