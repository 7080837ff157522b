/*
 * Checks that each character's recorded phrases share one voice that differs from the others', and
 * that the scene sound tables refer to those shared clips instead of their own.
 */
using Engine.Audio;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Meta;

public class CharacterVoiceTests
{
    private static readonly string[] s_phrases = ["cheer", "happy", "hello", "oops", "giggle"];

    private static IEnumerable<Character> Characters => Enum.GetValues<Character>().Where(c => c != Character.none);

    [Fact]
    public void Each_character_speaks_every_phrase_in_one_voice_of_its_own()
    {
        var shared = SoundTables.SharedClips();
        var voices = new Dictionary<Character, (double, string?, double, double, string?)>();
        foreach (var c in Characters)
        {
            var clips = s_phrases.Select(p => shared[$"voice_{c}_{p}"]).ToList();
            Assert.All(clips, clip =>
            {
                Assert.Equal(SoundKind.Warble, clip.Kind);
                Assert.InRange(clip.Length, 0.3, 2.5);
            });
            // Tuples compare by value, so five phrases with equal settings collapse into one
            // entry; a single differing phrase would leave two.
            var identity = clips.Select(v => (v.Pitch, v.Note, v.Brightness, v.Vibrato, v.Vowels)).Distinct().ToList();
            voices[c] = Assert.Single(identity);
        }
        // Item2 and Item3 are the note and the brightness. That pair must differ between
        // characters, so a difference in pitch or vibrato alone is not enough.
        Assert.Equal(voices.Count, voices.Values.Select(v => (v.Item2, v.Item3)).Distinct().Count());
    }

    [Theory]
    [InlineData("CharacterSelect", "select_{0}", "hello")]
    [InlineData("Award", "award_{0}_win", "cheer")]
    [InlineData("Award", "award_{0}_joy", "happy")]
    public void Scene_tables_speak_through_the_shared_voices(string tableName, string keyFormat, string phrase)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var table = SoundTables.Load(tableName)!;
        foreach (var c in Characters)
        {
            var row = table.GetSoundSourceByKey(string.Format(keyFormat, c))!;
            // For tuka, award_tuka_win must name the file voice_tuka_cheer.
            Assert.Equal($"voice_{c}_{phrase}", row.fileName);
            Assert.Single(row.clips);
        }
    }
}
