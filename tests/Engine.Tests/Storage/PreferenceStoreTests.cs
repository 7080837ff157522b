/*
 * Checks that PreferenceStore keeps its values through saves, crashes and damaged files. Each test
 * works in its own temporary folder: it prepares prefs.json or its temp file by hand or through a
 * store, opens a store on it, then looks at the values, the files left and the warnings. Opening
 * is where recovery happens, so most tests open a second store instead of trusting the first one's
 * memory. The folder listing tells a clean load from one that set the file aside.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by the stores that Open creates within one test, so an empty list at the end covers
    /// the reopened store as well as the first.
    /// </summary>
    private readonly List<string> _warnings = new();

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open() => new(_folder.Path, _warnings.Add);

    [Fact]
    public void Values_survive_a_save_and_a_reopen()
    {
        var store = Open();
        store.SetInt("coins", 250);
        // The lowest int is the edge of the range that has to survive the text format.
        store.SetInt("negative", int.MinValue);
        store.SetString("name", "카림 \"K\" ☆\n");
        store.SetString("empty", "");
        store.SetInt("doomed", 1);
        store.DeleteKey("doomed");
        Assert.True(store.Save());

        var reopened = Open();

        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal("카림 \"K\" ☆\n", reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        Assert.False(reopened.HasKey("doomed"));
        // With only this name left, the temp file has been renamed into place and nothing was set
        // aside.
        Assert.Equal(["prefs.json"], _folder.Files());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Defaults_types_and_deletion_behave_as_one_value_per_key()
    {
        var store = Open();
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("none", store.GetString("missing", "none"));

        store.SetInt("level", 3);
        // Reading a key as the other type returns the caller's default and converts nothing.
        // Writing it with the other type then replaces the value, so the int read below falls back
        // to -1.
        Assert.Equal("fallback", store.GetString("level", "fallback"));
        store.SetString("level", "three");
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal("three", store.GetString("level"));

        store.DeleteAll();
        Assert.False(store.HasKey("level"));
        store.Save();
        // The deletion reaches the disk only through Save, so a fresh store is needed to prove it.
        Assert.False(Open().HasKey("level"));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_last_complete_save_readable()
    {
        var store = Open();
        store.SetInt("stars", 1);
        store.Save();

        store.SetInt("stars", 2);
        // The hook throws once the new content is in the temp file but before it takes the real
        // name. Save reports this as false instead of throwing, and the temp file stays behind as
        // after a real crash.
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.False(store.Save());
        Assert.True(File.Exists(store.TempPath));

        var afterCrash = Open();
        Assert.Equal(1, afterCrash.GetInt("stars"));
        // Opening clears the leftover temp file; its value 2 is dropped in favour of the completed
        // save, 1.
        Assert.False(File.Exists(afterCrash.TempPath));

        afterCrash.SetInt("stars", 3);
        Assert.True(afterCrash.Save());
        Assert.Equal(3, Open().GetInt("stars"));
    }

    [Fact]
    public void A_half_written_temp_file_is_never_read_as_the_store()
    {
        // The text is cut off before its closing braces, as an interrupted write would leave it,
        // and there is no prefs.json beside it.
        File.WriteAllText(Path.Combine(_folder.Path, "prefs.json.tmp"), "{\"values\":{\"stars\":9");

        var store = Open();

        Assert.False(store.HasKey("stars"));
        Assert.Empty(_folder.Files());
        // A leftover temp file is an expected state, so removing it gives no warning.
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The cases cover a file with no content, cut-off JSON, NUL characters, valid JSON whose root
    /// is an array, and an object without "values". Valid JSON of the wrong shape therefore counts
    /// as damage too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"values\":{\"stars\":1")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"other\":{}}")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(Path.Combine(_folder.Path, "prefs.json"), content);

        var store = Open();

        Assert.False(store.HasKey("stars"));
        var aside = Assert.Single(_folder.Files());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        // The damaged text is kept unchanged under the new name, and the warning has to mention
        // that name so it can be found.
        Assert.Equal(content, File.ReadAllText(Path.Combine(_folder.Path, aside)));
        Assert.Contains(aside, Assert.Single(_warnings));

        store.SetInt("stars", 4);
        Assert.True(store.Save());
        Assert.Equal(4, Open().GetInt("stars"));
    }

    [Fact]
    public void Repeated_damage_keeps_every_set_aside_copy()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "prefs.json"), "first");
        Open();
        File.WriteAllText(Path.Combine(_folder.Path, "prefs.json"), "second");
        Open();

        // Both opens happen within moments, so the names given to the copies must differ even
        // then, or the second would replace the first.
        Assert.Equal(2, _folder.Files().Count(name => name.StartsWith("prefs.json.corrupt-")));
    }

    [Fact]
    public void A_store_in_a_folder_that_does_not_exist_yet_creates_it_on_save()
    {
        var nested = Path.Combine(_folder.Path, "a", "Trophelle");
        var store = new PreferenceStore(nested, _warnings.Add);
        store.SetString("k", "v");

        Assert.True(store.Save());
        // This store is built without a warning callback, which is optional.
        Assert.Equal("v", new PreferenceStore(nested).GetString("k"));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// These values sit in an otherwise valid file, so only their key is lost. 99999999999 is a
    /// whole number but exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("2.5")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("99999999999")]
    [InlineData("[1]")]
    [InlineData("{\"n\":1}")]
    // Invalid UTF-8 inside the text, and a lone surrogate escape: the parse passes, taking the text out fails.
    [InlineData("\"X\xFFX\"")]
    [InlineData("\"\\uD800\"")]
    public void A_value_of_a_kind_never_written_drops_that_key_only_and_the_next_save_leaves_it_out(string value)
    {
        var path = Path.Combine(_folder.Path, "prefs.json");
        // Latin-1 turns \xFF into the lone byte 0xFF, which is no UTF-8.
        var bytes = System.Text.Encoding.Latin1.GetBytes("{\"values\":{\"coins\":250,\"stars\":" + value + ",\"name\":\"\\uCE74\\uB9BC\"}}");
        // Written as raw bytes because writing text as UTF-8 would encode the character validly
        // and lose the broken byte.
        File.WriteAllBytes(path, bytes);

        var store = Open();

        Assert.False(store.HasKey("stars"));
        Assert.Equal(250, store.GetInt("coins"));
        Assert.Equal("카림", store.GetString("name"));
        Assert.Contains("\"stars\"", Assert.Single(_warnings));
        Assert.Equal(["prefs.json"], _folder.Files());

        Assert.True(store.Save());
        // The dropped key is absent from memory, so rewriting the file removes it from disk and
        // the next open has nothing to warn about.
        Assert.DoesNotContain("stars", File.ReadAllText(path));
        _warnings.Clear();
        var reopened = Open();
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Bytes_that_cannot_be_decoded_in_a_key_are_set_aside_like_any_other_damage()
    {
        // Invalid UTF-8 inside a key: the key cannot be named, so the file is set aside whole.
        var bytes = Convert.FromHexString("7B2276616C756573223A7B2258C358223A317D7D");
        File.WriteAllBytes(Path.Combine(_folder.Path, "prefs.json"), bytes);

        Open();

        var aside = Assert.Single(_folder.Files());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        // Compared as bytes, since reading as text would replace the invalid sequence and hide a
        // change.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_byte_order_mark_before_a_valid_file_keeps_the_progress()
    {
        // The three leading bytes are the UTF-8 byte order mark, which a strict JSON parser may
        // reject.
        File.WriteAllBytes(Path.Combine(_folder.Path, "prefs.json"), [0xEF, 0xBB, 0xBF, .. "{\"values\":{\"stars\":3}}"u8]);

        var store = Open();

        Assert.Equal(3, store.GetInt("stars"));
        Assert.Equal(["prefs.json"], _folder.Files());
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("prefs.json", "is a folder where the preference file belongs")]
    [InlineData("prefs.json.tmp", "is a folder where saves are written first")]
    [InlineData("", "is a file where the data folder belongs")]
    public void Something_in_the_way_of_saves_is_reported_once_with_its_path(string blocked, string expected)
    {
        var root = Path.Combine(_folder.Path, "Trophelle");
        var path = blocked == "" ? root : Path.Combine(root, blocked);
        // In the last case the root itself is created as a file; in the others a folder takes the
        // place of a file the store needs.
        if (blocked == "") File.WriteAllText(root, "not a folder");
        else Directory.CreateDirectory(path);

        var store = new PreferenceStore(root, _warnings.Add);
        var warning = Assert.Single(_warnings);
        Assert.Contains(path, warning);
        Assert.Contains(expected, warning);

        store.SetInt("stars", 1);
        Assert.False(store.Save());
        // One warning came from opening and one from the failed save, which makes two.
        Assert.Equal(2, _warnings.Count);
    }
}
