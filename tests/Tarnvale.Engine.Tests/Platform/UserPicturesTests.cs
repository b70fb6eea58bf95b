/*
 * Checks how UserPictures.Resolve chooses the pictures folder, with the environment, the system
 * and file reading all passed in, so no case depends on the machine. On Linux an absolute
 * XDG_PICTURES_DIR wins, then the line in user-dirs.dirs, then Pictures under the home folder, and
 * without a home the answer is null. The table covers that order and the other systems; the two
 * facts cover a moved config folder and the Windows known folder.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public sealed class UserPicturesTests
{
    /// <summary>
    /// The pictures line comes last, so the reader has to pass over a comment and another folder's
    /// line to reach it.
    /// </summary>
    private const string UserDirs = "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n";

    public static TheoryData<string, OsFamily, string[], string, string> Cases => new()
    {
        // what, system, environment (name=value), user-dirs.dirs text in ~/.config, expected
        { "the variable wins", OsFamily.Linux, ["HOME=/home/ana", "XDG_PICTURES_DIR=/data/shots"], UserDirs, "/data/shots" },
        { "the variable under $HOME", OsFamily.Linux, ["HOME=/home/ana", "XDG_PICTURES_DIR=$HOME/Shots"], null, "/home/ana/Shots" },
        { "the user-dirs file", OsFamily.Linux, ["HOME=/home/ana"], UserDirs, "/home/ana/Bilder" },
        { "a relative variable is not trusted", OsFamily.Linux, ["HOME=/home/ana", "XDG_PICTURES_DIR=Shots"], UserDirs, "/home/ana/Bilder" },
        { "another variable is not expanded", OsFamily.Linux, ["HOME=/home/ana"], "XDG_PICTURES_DIR=\"$XDG_DATA_HOME/p\"\n", "/home/ana/Pictures" },
        { "no file: ~/Pictures", OsFamily.Linux, ["HOME=/home/ana"], null, "/home/ana/Pictures" },
        { "a file without the line", OsFamily.Linux, ["HOME=/home/ana"], "XDG_MUSIC_DIR=\"$HOME/Music\"\n", "/home/ana/Pictures" },
        { "no home at all", OsFamily.Linux, [], null, null },
        { "macOS", OsFamily.MacOS, ["HOME=/Users/ana", "XDG_PICTURES_DIR=/ignored"], null, "/Users/ana/Pictures" },
        { "Windows without a known folder", OsFamily.Windows, ["USERPROFILE=C:\\Users\\ana"], null, Path.Combine("C:\\Users\\ana", "Pictures") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_pictures_folder_the_way_the_system_names_it(string what, OsFamily os, string[] environment, string userDirs, string expected)
    {
        // The limit of 2 cuts at the first equals sign only, so a value may hold others.
        var env = environment.Select(e => e.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var asked = new List<string>();
        string Read(string path)
        {
            asked.Add(path);
            // Any other path reads as null, like a file that isn't there.
            return path == Path.Combine("/home/ana", ".config", "user-dirs.dirs") ? userDirs : null;
        }
        Assert.True(expected == UserPictures.Resolve(n => env.GetValueOrDefault(n), os, Read), what);
        // Outside Linux the file must not even be looked for.
        if (os != OsFamily.Linux) Assert.Empty(asked);
    }

    [Fact]
    public void The_config_folder_comes_from_xdg_config_home_when_it_is_absolute()
    {
        var env = new Dictionary<string, string> { ["HOME"] = "/home/ana", ["XDG_CONFIG_HOME"] = "/cfg" };
        string found = UserPictures.Resolve(n => env.GetValueOrDefault(n), OsFamily.Linux,
            path => path == Path.Combine("/cfg", "user-dirs.dirs") ? "XDG_PICTURES_DIR=\"/media/pics\"" : null);
        Assert.Equal("/media/pics", found);
    }

    [Fact]
    public void Windows_takes_its_known_folder_first()
    {
        // USERPROFILE is set as well, so this result shows that the known folder goes before it.
        string found = UserPictures.Resolve(n => n == "USERPROFILE" ? "C:\\Users\\ana" : null, OsFamily.Windows, _ => null,
            () => "D:\\Pictures");
        Assert.Equal("D:\\Pictures", found);
    }
}
