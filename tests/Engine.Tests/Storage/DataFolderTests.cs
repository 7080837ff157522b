/*
 * Pins down how DataFolder picks its root and turns outside names into single file names. The root
 * cases pass a lookup function and a home path, and the name cases compare plain strings, so both
 * are pure calls. The last test joins the two halves: PathFor must put a hostile name directly
 * under the folder, which depends on SafeFileName leaving no separator behind.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/kid", "/data/xdg/Trophelle")]
    [InlineData(null, "/home/kid", "/home/kid/.local/share/Trophelle")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/Trophelle")]
    [InlineData("relative/dir", "/home/kid", "/home/kid/.local/share/Trophelle")]
    public void Default_root_follows_the_data_home_variable(string? xdg, string home, string expected)
    {
        // The lookup answers for one variable name and gives null for others, so the machine's
        // real environment plays no part.
        var root = DataFolder.DefaultRoot(name => name == "XDG_DATA_HOME" ? xdg : null, home);

        Assert.Equal(expected, root);
    }

    /// <summary>
    /// A run of dots becomes one underscore and a separator another, so "../../etc/passwd" starts
    /// with four: two for the dot pairs, two for the slashes.
    /// </summary>
    [Theory]
    [InlineData("avatar.png", "avatar.png")]
    [InlineData("https://cdn.example/img/a.png?size=2", "https___cdn.example_img_a.png_size=2")]
    [InlineData("../../etc/passwd", "____etc_passwd")]
    [InlineData("..", "_")]
    [InlineData(".", "_")]
    [InlineData("...", "_")]
    [InlineData("a..b", "a_b")]
    [InlineData(".hidden", "_hidden")]
    [InlineData("C:\\Windows\\win.ini", "C__Windows_win.ini")]
    [InlineData("tab\there\nnew\u007fdel\u0085", "tab_here_new_del_")]
    [InlineData("nul\0byte", "nul_byte")]
    [InlineData("", "_")]
    [InlineData(null, "_")]
    [InlineData("   ", "_")]
    [InlineData("trailing. ", "trailing")]
    [InlineData("스티커 ☆.png", "스티커 ☆.png")]
    public void Safe_file_names(string? name, string expected)
    {
        Assert.Equal(expected, DataFolder.SafeFileName(name));
    }

    [Fact]
    public void Broken_surrogates_are_replaced_and_pairs_kept()
    {
        // Built in code: a lone surrogate does not survive as test case data.
        var name = "lone" + '\ud800' + "x" + "\ud83c\udfc6" + '\udc00';

        Assert.Equal("lone_x\ud83c\udfc6_", DataFolder.SafeFileName(name));
    }

    [Fact]
    public void Long_names_are_bounded_keep_their_extension_and_stay_distinct()
    {
        // The names are 405 characters long and differ only in the digit before the extension, so
        // shortening has to keep that difference.
        var a = new string('a', 400) + "1.png";
        var b = new string('a', 400) + "2.png";

        var safeA = DataFolder.SafeFileName(a);
        var safeB = DataFolder.SafeFileName(b);

        Assert.Equal(DataFolder.MAX_NAME_LENGTH, safeA.Length);
        Assert.EndsWith(".png", safeA);
        Assert.NotEqual(safeA, safeB);
        // The same input must map to the same name again, or a stored file could not be found
        // later.
        Assert.Equal(safeA, DataFolder.SafeFileName(a));
    }

    [Fact]
    public void Paths_for_outside_names_stay_inside_the_folder()
    {
        var folder = new DataFolder("/tmp/data-root");

        foreach (var name in new[] { "../x", "/abs/path", "a/../../b", "..\\..\\c", "~/.bashrc" })
            Assert.Equal("/tmp/data-root", Path.GetDirectoryName(folder.PathFor(name)));
        Assert.Equal("/tmp/data-root/cache/__x", folder.Subfolder("cache").PathFor("../x"));
    }
}
