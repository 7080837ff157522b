/*
 * Checks how assets are looked up by path, from in-memory registrations and from files under a
 * temporary assets folder. The static Resources calls act on the runtime of the current
 * HeadlessHost, so a test creates its host before it registers or loads anything. Tests that need
 * files create them with Write and point AssetsRoot at the temporary root, and Dispose removes
 * that folder afterwards. The cases cover failed lookups, templates and factories, text and JSON
 * files, caching, merged folder listings and the lifetime of registrations.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives a test its
    /// own folder and parallel runs can't see each other's files. The folder itself appears on the
    /// first Write.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "res-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that writes no file leaves no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Tempo and Beats are fields and Title is a property, so loading a chart shows that JSON fills
    /// both sorts of member.
    /// </summary>
    internal sealed class Chart : DataAsset
    {
        public int Tempo = 0;
        public List<float> Beats = new();
        public string Title { get; set; } = "untitled";
    }

    [Fact]
    public void Unknown_paths_and_wrong_types_give_null_and_a_missing_path_warns_once()
    {
        using var host = new HeadlessHost();
        Resources.AssetsRoot = _root;
        Resources.Register("numbers/seven", 7);
        Resources.RegisterTemplate("templates/ball", () => new GameObject("ball"));

        // The same missing path is loaded twice so that the single matching warning below proves
        // the repeat was silent.
        Assert.Null(Resources.Load<TextAsset>("nothing/here"));
        Assert.Null(Resources.Load<TextAsset>("nothing/here"));
        Assert.Null(Resources.Load<object>(""));
        Assert.Null(Resources.Load<string>("numbers/seven"));
        // A template is registered under its own type, so asking for a GameObject gives null and a
        // warning that mentions Template.
        Assert.Null(Resources.Load<GameObject>("templates/ball"));
        Assert.Null(Resources.Load<TextAsset>("../outside"));
        Assert.Equal(7, Resources.Load<object>("numbers/seven"));

        var warnings = host.Logs.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Single(warnings, w => w.Contains("nothing/here"));
        Assert.Contains(warnings, w => w.Contains("Template"));
    }

    [Fact]
    public void A_registered_template_instantiates_a_fresh_tree_each_time_and_a_factory_runs_once()
    {
        using var host = new HeadlessHost();
        int built = 0, made = 0;
        Resources.RegisterTemplate("Templates/Hoop", () =>
        {
            built++;
            var go = new GameObject("hoop");
            new GameObject("rim").Transform.SetParent(go.Transform, false);
            return go;
        });
        Resources.Register("tables/big", () =>
        {
            made++;
            return new List<int> { 1, 2 };
        });

        // Registered as "Templates/Hoop" and loaded in lower case, so the lookup ignores case.
        var template = Resources.Load<Template>("templates/hoop");
        Assert.NotNull(template);
        var a = EngineObject.Instantiate(template!);
        var b = EngineObject.Instantiate(template!);
        Assert.NotSame(a, b);
        Assert.Equal("rim", a.Transform.GetChild(0).GameObject.Name);
        // Two instantiations give two builds, which shows that Load did not run the builder.
        Assert.Equal(2, built);

        // The leading slash is ignored, and both loads return the one list the factory made.
        Assert.Same(Resources.Load<List<int>>("tables/big"), Resources.Load<List<int>>("/tables/big"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Files_under_assets_load_as_text_and_json_data_assets_and_unload_drops_them()
    {
        using var host = new HeadlessHost();
        // The leading character is a byte order mark, written to disk as the bytes EF BB BF. Text
        // must drop it while Bytes keeps it, hence the 0xEF check.
        Write("texts/hello.txt", "\uFEFFhi there");
        Write("texts/table.csv", "a,b\n1,2");
        // The unknown member "Extra" and the trailing comma must both be tolerated.
        Write("charts/song.json", "{ \"Tempo\": 120, \"Beats\": [0.5, 1.5], \"Title\": \"Run\", \"Extra\": true, }");
        Write("charts/broken.json", "{ \"Tempo\": ");
        Resources.AssetsRoot = _root;

        var hello = Resources.Load<TextAsset>("texts/hello");
        Assert.NotNull(hello);
        Assert.Equal("hello", hello!.Name);
        Assert.Equal("hi there", hello.Text);
        Assert.Equal(0xEF, hello.Bytes[0]);
        Assert.Equal("a,b\n1,2", Resources.Load<TextAsset>("texts\\table")!.Text);
        Assert.Same(hello, Resources.Load<TextAsset>("texts/hello.txt"));

        var chart = Resources.Load<Chart>("charts/song");
        Assert.NotNull(chart);
        Assert.Equal((120, "Run", "song"), (chart!.Tempo, chart.Title, chart.Name));
        Assert.Equal(new[] { 0.5f, 1.5f }, chart.Beats);
        Assert.Null(Resources.Load<Chart>("charts/broken"));
        Assert.Null(Resources.Load<Chart>("texts/hello"));

        Assert.Equal(new[] { "broken", "song" }, Resources.LoadAll<TextAsset>("charts").Select(t => t.Name));
        // An empty path lists the whole root: two files in texts and two in charts, including the
        // broken JSON, which is still readable as text.
        Assert.Equal(4, Resources.LoadAll<TextAsset>("").Length);
        Assert.Empty(Resources.LoadAll<TextAsset>("nowhere"));

        // The file changes on disk after it was loaded, so the old text proves the cache answers
        // until UnloadUnusedAssets drops it.
        File.WriteAllText(Path.Combine(_root, "texts/hello.txt"), "changed");
        Assert.Equal("hi there", Resources.Load<TextAsset>("texts/hello")!.Text);
        Resources.UnloadUnusedAssets();
        Assert.Equal("changed", Resources.Load<TextAsset>("texts/hello")!.Text);
    }

    [Fact]
    public void Load_all_merges_registered_assets_with_files_and_registrations_win()
    {
        using var host = new HeadlessHost();
        Write("sounds/jump.json", "{}");
        Write("sounds/deep/land.txt", "x");
        Resources.AssetsRoot = _root;
        Resources.Register("sounds/jump", new TextAsset("registered", "jump"));
        Resources.Register("sounds/coin", new TextAsset("coin", "coin"));
        // Shares the leading letters of "sounds" but lies in another folder, so a plain prefix
        // match would wrongly list it.
        Resources.Register("soundsx/other", new TextAsset("other", "other"));

        var all = Resources.LoadAll<TextAsset>("sounds");
        // The order follows the full path, not the name: sounds/coin, sounds/deep/land,
        // sounds/jump. By name, jump would come before land.
        Assert.Equal(new[] { "coin", "land", "jump" }, all.Select(t => t.Name));
        Assert.Equal("registered", all[2].Text);
    }

    [Fact]
    public void Registrations_belong_to_one_runtime()
    {
        using (new HeadlessHost())
        {
            Resources.Register("left/over", "x");
            Assert.True(Resources.IsRegistered("LEFT/OVER"));
        }
        // A second host starts with no registrations and with AssetsRoot back at its default under
        // the base directory.
        using var host = new HeadlessHost();
        Assert.False(Resources.IsRegistered("left/over"));
        Assert.Null(Resources.Load<string>("left/over"));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), Resources.AssetsRoot);
    }
}
