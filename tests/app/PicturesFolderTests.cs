/*
 * Checks PicturesFolder without relying on real environment variables or files: the tests pass in
 * delegates for the variables, the file's text and the check for taken names. The folder lookup
 * and the shortened display path both use the same fixed home folder.
 */
using Driftwood.Desktop;

namespace Driftwood.Tests.App;

public class PicturesFolderTests
{
    private const string Home = "/home/ana";

    /// <summary>
    /// A missing or unusable entry falls back to Pictures under HOME, the later of two valid
    /// entries wins, and a trailing slash is dropped: /data/pics/ gives /data/pics.
    /// </summary>
    [Theory]
    // user-dirs.dirs text (null: no file),                     XDG_CONFIG_HOME, expected
    [InlineData(null, null, "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, "/home/ana/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR = \"/data/pics/\"\n", null, "/data/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My \\\"Shots\\\"\"", null, "/home/ana/My \"Shots\"")]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"\n", null, "/home/ana/Pictures")]           // relative: not allowed
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures\n", null, "/home/ana/Pictures")]          // unquoted: not read
    [InlineData("XDG_PICTURES_DIR=\"$HOMEWORK/x\"\n", null, "/home/ana/Pictures")]         // not $HOME
    [InlineData("XDG_PICTURES_DIR=\"$HOME/a\"\nXDG_PICTURES_DIR=\"$HOME/b\"\n", null, "/home/ana/b")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Fotos\"\n", "/cfg", "/home/ana/Fotos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Fotos\"\n", "relative/cfg", "/home/ana/Fotos")]
    public void The_pictures_folder_is_read_as_xdg_user_dir_reads_it(string? dirsFile, string? configHome, string expected)
    {
        // Records the path the lookup asks to read, so the place searched is checked as well as
        // the answer.
        string? asked = null;
        string found = PicturesFolder.FromXdg(
            name => name == "XDG_CONFIG_HOME" ? configHome : name == "HOME" ? Home : null,
            "/ignored",
            path => { asked = path; return dirsFile; });
        Assert.Equal(expected, found);
        // Only an absolute XDG_CONFIG_HOME is expected to count: /cfg gives /cfg/user-dirs.dirs,
        // while relative/cfg or null gives /home/ana/.config/user-dirs.dirs.
        string expectedConfig = configHome is { } c && c.StartsWith('/') ? c : Home + "/.config";
        Assert.Equal(expectedConfig + "/user-dirs.dirs", asked);
    }

    [Fact]
    public void Screenshot_names_carry_the_date_and_never_overwrite()
    {
        var at = new DateTime(2026, 12, 24, 13, 5, 9);
        var taken = new HashSet<string> { "/p/Driftwood 2026-12-24 13-05-09.png", "/p/Driftwood 2026-12-24 13-05-09 2.png" };
        // The plain name and the one ending in 2 are taken, so the numbering goes on to 3.
        Assert.Equal("/p/Driftwood 2026-12-24 13-05-09 3.png", PicturesFolder.ScreenshotPath("/p", at, taken.Contains));
        Assert.Equal("/p/Driftwood 2026-12-24 13-05-09.png", PicturesFolder.ScreenshotPath("/p", at, _ => false));
    }

    /// <summary>
    /// The anabel row begins with the text /home/ana but lies in another folder, so a bare prefix
    /// match would fail it.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/Pictures/a.png", "~/Pictures/a.png")]
    [InlineData("/home/anabel/a.png", "/home/anabel/a.png")]
    [InlineData("/data/a.png", "/data/a.png")]
    public void The_toast_writes_the_home_folder_short(string path, string shown)
        => Assert.Equal(shown, PicturesFolder.Short(path, Home));
}
