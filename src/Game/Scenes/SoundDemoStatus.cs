/*
 * Polls SoundManager once a frame in LateUpdate and turns what each channel holds into a short
 * text. CHANNEL_ROWS pairs row names with channels, and a row with no entry in Lines is skipped.
 * The repeat row depends on the sample's key instead of a channel.
 */
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Sound;

namespace Game.Scenes;

/// <summary>Writes under each row of the sound demo what its channel holds: live clips, paused ones, mute, a running repeat.</summary>
public sealed class SoundDemoStatus : Component
{
    public SampleScene? Sample;

    /// <summary>Row name ("Music", "Voice", "Effects", "UI", "Repeat") -> its status line.</summary>
    public readonly Dictionary<string, Text> Lines = new();

    private static readonly (string Row, ESoundType Channel)[] CHANNEL_ROWS =
        [("Music", ESoundType.Bgm), ("Voice", ESoundType.Narration), ("Effects", ESoundType.Effect), ("UI", ESoundType.UI)];

    protected override void LateUpdate()
    {
        var manager = SoundManager.Instance;
        foreach (var (row, channel) in CHANNEL_ROWS)
        {
            if (!Lines.TryGetValue(row, out var line)) continue;
            var clips = manager.GetLiveClips(channel);
            int paused = clips.Count(c => c.sourceData.eState == EAudioState.Pause);
            // One paused clip is enough to change the wording: three clips with one paused give "3
            // live, 1 paused", where the 3 includes the paused one.
            var text = paused > 0 ? $"{clips.Count} live, {paused} paused" : clips.Count == 0 ? "quiet" : $"{clips.Count} playing";
            if (Muted(manager, channel)) text += ", muted";
            Set(line, text);
        }
        if (Lines.TryGetValue("Repeat", out var repeat) && Sample is not null)
            Set(repeat, manager.Extension.RepeatingKeys.Contains(Sample.testIntervalKey) ? "repeating" : "off");
    }

    public static bool Muted(SoundManager manager, ESoundType channel) => channel switch
    {
        ESoundType.Bgm => manager.OnMuteBgm(),
        ESoundType.Narration => manager.OnMuteNarration(),
        ESoundType.Effect => manager.OnMuteEffect(),
        _ => manager.OnMuteUI(),
    };

    private static void Set(Text line, string text)
    {
        // Assigns only when the text differs, so an unchanged status does not touch the Text every
        // frame.
        if (line.Content != text) line.Content = text;
    }
}
