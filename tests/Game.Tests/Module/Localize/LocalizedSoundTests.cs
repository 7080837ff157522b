/*
 * Checks how localised narration gets from a language pack into the sound tables. The fixture
 * starts a run, whose manager becomes LocalizedSoundClips.Source, and a table installed through
 * SoundManager then fills its rows from that source. Order matters: the pack has to be loaded
 * before the table is installed. One test leaves the manager out and compares the narration keys
 * with the clip names in the packs themselves.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Zarvo.Module.Localize;
using Zarvo.Module.Sound;

namespace Game.Tests.Module.Localize;

public class LocalizedSoundTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own temporary
    /// folder and Dispose ends its run.
    /// </summary>
    private readonly LocalizeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Localised_rows_of_a_table_installed_after_the_pack_loads_play_the_pack_s_clips()
    {
        var manager = _fx.Start(SystemLanguage.Korean, debugBuild: true);
        Assert.Same(manager, LocalizedSoundClips.Source);

        // Installed before the pack: the rows stay silent.
        var early = SoundTables.Load("LocalizeDemo")!;
        SoundManager.Instance.InitSoundSourceData(early);
        Assert.False(early.GetSoundSourceByKey("narr_quelt_title")!.HasClip());

        Assert.True(_fx.Load(manager).Success);
        // The table is fetched and installed a second time because loading the pack does not serve
        // as an install: the clips are looked up in InitSoundSourceData.
        var table = SoundTables.Load("LocalizeDemo")!;
        SoundManager.Instance.InitSoundSourceData(table);
        var title = table.GetSoundSourceByKey("narr_quelt_title")!;
        Assert.Same(manager.GetAudioClipByName("narr_quelt_title"), Assert.Single(title.clips));
        Assert.Equal(["narr_quelt_01", "narr_quelt_02", "narr_quelt_03"], table.GetSoundSourceByKey("narr_quelt_cheer")!.clips.Select(c => c.Name));

        SoundManager.Instance.Extension.Play("narr_quelt_title");
        var live = Assert.Single(SoundManager.Instance.GetLiveClips(ESoundType.Narration));
        Assert.Same(title.clips[0], live.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void Every_narration_key_the_game_plays_names_a_clip_of_every_pack()
    {
        using var host = new HeadlessHost();
        var keys = new List<string> { "narr_quelt_title" };
        // The range stands for numbered names such as narr_quelt_01 and narr_quelt_02, up to
        // narr_quelt_53.
        Assert.True(SoundSourceData.TryExpandRange("narr_quelt_01~53", out var numbered));
        keys.AddRange(numbered);
        foreach (var pack in LocalizeResourceManager.PackNames)
        {
            var bundle = AssetBundle.Open(Path.Combine(LocalizePaths.ProgramPacks, pack), pack)!;
            // Except leaves the keys the pack lacks, so a pack may hold further clips but must not
            // miss one of these.
            Assert.Empty(keys.Except(bundle.AudioClipNames));
        }
    }

    [Fact]
    public void The_source_goes_with_the_manager()
    {
        var manager = _fx.Start(SystemLanguage.English, debugBuild: true);
        // No frame is run between this call and the check, so the source has to be cleared during
        // the destruction itself.
        EngineObject.DestroyImmediate(manager);
        Assert.Null(LocalizedSoundClips.Source);
    }
}
