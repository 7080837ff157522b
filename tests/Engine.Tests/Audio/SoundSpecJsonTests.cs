/*
 * Reads a sound table entry from JSON and builds the same spec in code, then requires equal
 * serialized text and equal rendered samples.
 */
using Engine.Audio;
using Engine.Data;

namespace Engine.Tests.Audio;

public class SoundSpecJsonTests
{
    [Fact]
    public void A_sound_table_entry_read_from_json_renders_the_same_samples_as_the_spec_in_code()
    {
        // Enums are written as numbers, so Kind 5, 3 and 4 and Instrument 4 must keep meaning
        // Loop, Sequence, Drums and Marimba; renumbering the enums would change existing tables.
        // The trailing comma must also be accepted.
        const string entry = """
            {
              "Kind": 5, "Name": "lobby_theme", "Bpm": 112, "Bars": 2, "Volume": 0.5, "Seed": 4,
              "Layers": [
                { "Kind": 3, "Instrument": 4, "Notes": "C5 E5 G5 A5 | G5:2 E5:2" },
                { "Kind": 4, "Pattern": "k-h-s-h-", "Volume": 0.3 },
              ],
              "comment": "members the engine does not know are skipped"
            }
            """;
        var inCode = new SoundSpec
        {
            Kind = SoundKind.Loop, Name = "lobby_theme", Bpm = 112, Bars = 2, Volume = 0.5, Seed = 4,
            Layers =
            [
                new() { Kind = SoundKind.Sequence, Instrument = Instrument.Marimba, Notes = "C5 E5 G5 A5 | G5:2 E5:2" },
                new() { Kind = SoundKind.Drums, Pattern = "k-h-s-h-", Volume = 0.3 },
            ],
        };

        var fromJson = Json.Read<SoundSpec>(entry).Value;

        Assert.Equal(Json.Serialize(inCode), Json.Serialize(fromJson));
        // Rendering also exercises the notes and patterns, down to the last sample.
        Assert.True(Synth.Render(inCode).Pcm.SequenceEqual(Synth.Render(fromJson).Pcm));
    }
}
