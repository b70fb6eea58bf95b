/*
 * Checks how PictureSaver writes a PNG with its texts into a folder, and how it reports a picture
 * it cannot keep. Save returns an outcome with either a file path or a problem, while CanWrite
 * tries the folder beforehand. The tests use real temporary folders and bring about failures with
 * a file in the way, a replaced PictureSaver.OpenNewFile or a bad argument.
 */
using Tarnvale.Engine;

namespace Tarnvale.Tests.services;

public sealed class PictureSaverTests : IDisposable
{
    private readonly TestPictures _dirs = new();
    /// <summary>
    /// A fixed time makes the file names and the creation time predictable.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 25, 12, 30, 5);

    public void Dispose() => _dirs.Dispose();

    [Fact]
    public void A_saved_picture_is_a_new_file_with_its_title_and_message_inside()
    {
        string folder = _dirs.Path("Pictures", "Tarnvale");
        var png = TestPictures.Png(8, 6);

        var first = PictureSaver.Save(png, "#TarnvaleGame", "Hey!! Download this awesome game now!! #TarnvaleGame", folder, Noon);
        // The same time gives the same name, which is already taken, so this picture gets the
        // suffix -2 instead of replacing the first.
        var second = PictureSaver.Save(png, "again", "same second", folder, Noon);

        Assert.True(first.Saved, first.Problem);
        Assert.Equal(System.IO.Path.Combine(folder, "Tarnvale-2026-12-25-123005.png"), first.FilePath);
        Assert.Equal(System.IO.Path.Combine(folder, "Tarnvale-2026-12-25-123005-2.png"), second.FilePath);
        var bytes = File.ReadAllBytes(first.FilePath);
        Assert.True(PngText.TryReadSize(bytes, out int w, out int h));
        Assert.Equal((8, 6), (w, h));
        // ToDictionary throws on a repeated key, so this also shows that no text is written twice.
        var texts = PngText.Read(bytes).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal("#TarnvaleGame", texts["Title"]);
        Assert.Equal("Hey!! Download this awesome game now!! #TarnvaleGame", texts["Description"]);
        Assert.Equal("2026-12-25 12:30:05", texts["Creation Time"]);
        Assert.Equal("same second", PngText.Read(File.ReadAllBytes(second.FilePath)).Single(p => p.Key == "Description").Value);
    }

    public static TheoryData<string, string, bool> Failures => new()
    {
        // what goes wrong, a word the reason must carry, whether the one-byte write probe still passes
        { "the pictures folder is a file", "is a file", false },
        { "a folder above it is a file", "is a file", false },
        { "the disk fills up mid-write", "full", true },
        { "the folder may not be written", "no permission", false },
        { "there is no folder", "no folder", false },
        { "there is no picture", "no picture", true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_picture_that_cannot_be_kept_says_why_and_leaves_nothing_behind(string what, string reason, bool probePasses)
    {
        string pictures = _dirs.Path("Pictures");
        string folder = System.IO.Path.Combine(pictures, "Tarnvale");
        byte[] png = TestPictures.Png(4, 4);
        switch (what)
        {
            case "the pictures folder is a file":
                Directory.CreateDirectory(pictures);
                // The file takes the very name the folder needs; in the next case the file sits
                // one level higher, so the folder cannot be made beneath it.
                File.WriteAllText(folder, "not a folder");
                break;
            case "a folder above it is a file":
                File.WriteAllText(pictures, "not a folder");
                break;
            case "the disk fills up mid-write":
                // The replaced opener serves the probe below as well: its single byte still fits,
                // while the whole picture does not.
                PictureSaver.OpenNewFile = TestPictures.FullDisk(40);
                break;
            case "the folder may not be written":
                PictureSaver.OpenNewFile = p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.");
                break;
            case "there is no folder":
                folder = null;
                break;
            case "there is no picture":
                // The folder is fine here and only the bytes are refused, so the probe must still
                // pass.
                png = "not a picture"u8.ToArray();
                break;
        }

        var outcome = PictureSaver.Save(png, "t", "m", folder, Noon);

        Assert.False(outcome.Saved, what);
        Assert.Null(outcome.FilePath);
        Assert.Contains(reason, outcome.Problem);
        // The folder may be null, missing or itself a file, and only an existing directory can be
        // listed.
        if (folder != null && Directory.Exists(folder)) Assert.Empty(Directory.GetFiles(folder));
        // Asked after Save with the same obstacle in place, to show where probe and save agree and
        // where only the save fails.
        Assert.Equal(probePasses, PictureSaver.CanWrite(folder, out var probeProblem));
        // A problem text is given exactly when the probe fails.
        Assert.Equal(probePasses, probeProblem == null);
        // Listed a second time because the probe writes a file of its own, which must be gone too.
        if (folder != null && Directory.Exists(folder)) Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void The_write_probe_makes_the_folder_and_leaves_it_empty()
    {
        string folder = _dirs.Path("new", "Pictures", "Tarnvale");
        // None of the three folder levels exists yet, so the probe has to create them all.
        Assert.True(PictureSaver.CanWrite(folder, out var problem), problem);
        Assert.True(Directory.Exists(folder));
        // Lists files and subfolders alike, so nothing of either kind may be left from the probe.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
