using System.Numerics;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;

namespace D.Trophelle;

// Wrappers over the skeletal runtime that every character scene uses. Like the runtime they never throw into a game
// flow: a name the skeleton data lacks, or a skeleton without data, logs one error, changes nothing and gives a
// neutral result (duration 0, event time -1, white, zero size); lookups give null.
public static partial class DCommon
{
    private const int MAIN_TRACK = 0;
    private const char CHAIN_SEPARATOR = '-';
    private const char LOOP_CHAIN_SEPARATOR = '@';
    private const float LOOP_REPLAY_POINT = 0.86f;
    private const float CHAIN_REPLAY_POINT = 0.9f;
    private const float PIXELS_TO_UNITS = 0.01f;
    private const string TAG = "DCommon";

    // ---- playing animations

    /// <summary>
    /// Replaces what plays on the track. <paramref name="complete"/>, when given, runs at every completion of the new
    /// entry (every pass of a looping animation).
    /// </summary>
    public static TrackEntry? SetAnimation(SkeletonAnimation skeleton, int trackIndex, string animationName, bool loop,
        Action<TrackEntry>? complete = null)
    {
        var entry = skeleton.SetAnimation(trackIndex, animationName, loop);
        if (entry is not null && complete is not null) entry.Complete += complete;
        return entry;
    }

    /// <summary>Queues the animation after the last entry of the track; the delay means what the runtime's queue delay means.</summary>
    public static TrackEntry? AddAnimation(SkeletonAnimation skeleton, int trackIndex, string animationName, bool loop, float delay) =>
        skeleton.AddAnimation(trackIndex, animationName, loop, delay);

    /// <summary>Starts the animation unless it already plays on that track (then null and nothing changes).</summary>
    public static TrackEntry? ChangeAnimation(SkeletonAnimation skeleton, int trackIndex, string animationName, bool loop)
    {
        if (IsPlaying(skeleton, trackIndex, animationName)) return null;
        return SetAnimation(skeleton, trackIndex, animationName, loop);
    }

    /// <summary>As the other overload; when it starts the animation, <paramref name="complete"/> runs at its every completion.</summary>
    public static void ChangeAnimation(SkeletonAnimation skeleton, int trackIndex, string animationName, bool loop, Action<TrackEntry>? complete)
    {
        if (IsPlaying(skeleton, trackIndex, animationName)) return;
        SetAnimation(skeleton, trackIndex, animationName, loop, complete);
    }

    /// <summary>The name of what plays on the track; null without a state or on an empty track.</summary>
    public static string? GetCurrentAnimatioName(SkeletonAnimation skeleton, int trackIndex) =>
        skeleton.AnimationState?.GetCurrent(trackIndex)?.Animation.Name;

    /// <summary>Length of the named animation; 0 (and an error) when the data lacks it.</summary>
    public static float GetAnimationDuration(SkeletonAnimation skeleton, string animationName) =>
        FindAnimation(skeleton, animationName)?.Duration ?? 0f;

    /// <summary>Time of the first key of the named event in the animation; -1 when it has none or the animation is missing.</summary>
    public static float GetEventTime(SkeletonAnimation skeleton, string animationName, string eventName) =>
        FindAnimation(skeleton, animationName)?.GetEventTime(eventName) ?? -1f;

    /// <summary>Cross-fade time from one animation to the other, and with <paramref name="both"/> also back.</summary>
    public static void SetMix(SkeletonAnimation skeleton, string from, string to, float duration, bool both)
    {
        var data = skeleton.AnimationState?.Data;
        if (data is null) return;
        data.SetMix(from, to, duration);
        if (both) data.SetMix(to, from, duration);
    }

    // ---- chains on the main track

    /// <summary>
    /// Plays "a-b-c": a once, then b, then c with <paramref name="loop"/>. The callback belongs to the last entry: its
    /// start when <paramref name="first"/> is set, else its every completion. A single name plays with the loop flag
    /// and the callback runs at its every completion.
    /// </summary>
    public static void SetSkeletonAnimation(SkeletonAnimation skeleton, string animations, bool loop, bool first, Action<TrackEntry>? callback = null)
    {
        var names = animations.Split(CHAIN_SEPARATOR);
        if (names.Length == 1)
        {
            SetAnimation(skeleton, MAIN_TRACK, names[0], loop, callback);
            return;
        }
        SetAnimation(skeleton, MAIN_TRACK, names[0], false);
        for (int i = 1; i < names.Length - 1; i++)
            AddAnimation(skeleton, MAIN_TRACK, names[i], false, 0f);
        var last = AddAnimation(skeleton, MAIN_TRACK, names[^1], loop, 0f);
        if (last is null || callback is null) return;
        if (first) last.Start += callback;
        else last.Complete += callback;
    }

    /// <summary>
    /// Plays the "@"-joined chain once and returns a sequence that, at 0.86 of the chain's summed length, sets the
    /// first animation looping (<paramref name="first"/>) or replays the chain; with <paramref name="loop"/> the
    /// sequence repeats endlessly. Stop it with <see cref="ReleaseSequnce"/>.
    /// </summary>
    public static Sequence SetAnimationLoop(SkeletonAnimation skeleton, string animations, bool loop, bool first)
    {
        var names = animations.Split(LOOP_CHAIN_SEPARATOR);
        float total = 0f;
        foreach (var name in names)
            total += GetAnimationDuration(skeleton, name);
        PlayChain(skeleton, names);
        var sequence = Tween.Sequence();
        sequence.InsertCallback(total * LOOP_REPLAY_POINT, () =>
        {
            if (first) SetAnimation(skeleton, MAIN_TRACK, names[0], true);
            else PlayChain(skeleton, names);
        });
        if (loop) sequence.SetLoops(-1, LoopType.Restart);
        return sequence;
    }

    /// <summary>
    /// Plays the "@"-joined chain. With <paramref name="loop"/> the returned sequence replays it endlessly at the sum of
    /// 0.9 of each animation's length; without, the first animation is queued once more, looping, and the sequence is empty.
    /// </summary>
    public static Sequence SetChainAnimation(SkeletonAnimation skeleton, string animations, bool loop)
    {
        var names = animations.Split(LOOP_CHAIN_SEPARATOR);
        float replayAt = 0f;
        foreach (var name in names)
            replayAt += GetAnimationDuration(skeleton, name) * CHAIN_REPLAY_POINT;
        PlayChain(skeleton, names);
        var sequence = Tween.Sequence();
        if (loop)
            sequence.InsertCallback(replayAt, () => PlayChain(skeleton, names)).SetLoops(-1, LoopType.Restart);
        else
            AddAnimation(skeleton, MAIN_TRACK, names[0], true, 0f);
        return sequence;
    }

    // ---- skins, slots, bones and data

    /// <summary>Sets the skin, then puts bones and slots back to the setup pose.</summary>
    public static void SetSkin(SkeletonAnimation skeleton, string skinName)
    {
        var pose = RequireSkeleton(skeleton);
        if (pose is null || !pose.SetSkin(skinName)) return;
        pose.SetToSetupPose();
    }

    /// <summary>Applies one of the skins other than "default", drawn uniformly; without such a skin the skin stays.</summary>
    public static void SetRandomSkin(SkeletonAnimation skeleton)
    {
        var pose = RequireSkeleton(skeleton);
        if (pose is null) return;
        var skins = pose.Data.Skins.Where(s => s.Name != Skin.DEFAULT_NAME).ToList();
        if (skins.Count == 0)
        {
            Log.Error(TAG, $"No skin other than '{Skin.DEFAULT_NAME}' in skeleton '{pose.Data.Name}' of '{skeleton.Name}'");
            return;
        }
        SetSkin(skeleton, skins[Engine.Core.Random.Range(0, skins.Count)].Name);
    }

    /// <summary>Shows the attachment in the slot; null or empty empties the slot.</summary>
    public static void SetSlot(SkeletonAnimation skeleton, string slotName, string? attachmentName) =>
        RequireSkeleton(skeleton)?.SetAttachment(slotName, attachmentName);

    public static void SetSlot(SkeletonGraphic skeleton, string slotName, string? attachmentName) =>
        RequireSkeleton(skeleton)?.SetAttachment(slotName, attachmentName);

    public static Slot? FindSlot(SkeletonAnimation skeleton, string slotName) => skeleton.Skeleton?.FindSlot(slotName);

    /// <summary>The slot's tint; opaque white (and an error) when the slot is missing.</summary>
    public static Color GetSlotColor(SkeletonAnimation skeleton, string slotName) => RequireSlot(skeleton, slotName)?.Color ?? Color.White;

    public static void SetSlotColor(SkeletonAnimation skeleton, string slotName, Color color)
    {
        if (RequireSlot(skeleton, slotName) is { } slot) slot.Color = color;
    }

    public static Bone? FindBone(SkeletonAnimation skeleton, string boneName) => skeleton.Skeleton?.FindBone(boneName);

    /// <summary>The first bone in bone order whose name ends with <paramref name="suffix"/>.</summary>
    public static Bone? FindBoneBySuffix(SkeletonAnimation skeleton, string suffix) => skeleton.Skeleton?.FindBoneBySuffix(suffix);

    /// <summary>Loads the data at the path and rebuilds the skeleton from scratch; a path without data changes nothing, silently.</summary>
    public static void ChangeSkeletonDataAsset(SkeletonAnimation skeleton, string path) => skeleton.ChangeSkeletonData(path);

    public static void ChangeSkeletonDataAsset(SkeletonGraphic skeleton, string path) => skeleton.ChangeSkeletonData(path);

    /// <summary>The rig's picture size in world units.</summary>
    public static Vector2 GetGraphicSize(SkeletonAnimation skeleton)
    {
        var data = RequireSkeleton(skeleton)?.Data;
        if (data is null) return Vector2.Zero;
        return new Vector2(data.Width * PIXELS_TO_UNITS, data.Height * PIXELS_TO_UNITS);
    }

    // ---- drawing order and alpha

    public static void SorthingOrder(SkeletonAnimation skeleton, int value) => skeleton.SortingOrder = value;

    public static int GetSortingOrder(SkeletonAnimation skeleton) => skeleton.SortingOrder;

    /// <summary>Fades the skeleton's alpha from <paramref name="start"/> to <paramref name="end"/>; only a kill of all tweens (or of the skeleton's) stops it.</summary>
    public static void DOFade(SkeletonAnimation skeleton, float start, float end, float duration)
    {
        float value = start;
        Tween.To(() => value, v =>
        {
            value = v;
            skeleton.Alpha = v;
        }, end, duration).SetTarget(skeleton);
    }

    /// <summary>
    /// Blinks the alpha from <paramref name="start"/> to <paramref name="end"/> and back, <paramref name="count"/>
    /// passes filling <paramref name="duration"/>: an odd count ends at the end value, an even one at the start value.
    /// </summary>
    public static Tween Tween_RigmoBlink(SkeletonAnimation skeleton, float start, float end, float duration, int count) =>
        Tween.Float(start, end, duration / count, v => skeleton.Alpha = v)
            .SetLoops(count, LoopType.Yoyo)
            .SetTarget(skeleton);

    // ---- helpers

    private static bool IsPlaying(SkeletonAnimation skeleton, int trackIndex, string animationName)
    {
        var current = skeleton.AnimationState?.GetCurrent(trackIndex);
        return current is not null && string.Equals(current.Animation.Name, animationName, StringComparison.Ordinal);
    }

    private static void PlayChain(SkeletonAnimation skeleton, string[] names)
    {
        SetAnimation(skeleton, MAIN_TRACK, names[0], false);
        for (int i = 1; i < names.Length; i++)
            AddAnimation(skeleton, MAIN_TRACK, names[i], false, 0f);
    }

    // Each of these logs one error naming what is missing and gives null.

    private static Skeleton? RequireSkeleton(SkeletonComponent skeleton)
    {
        var pose = skeleton.Skeleton;
        if (pose is null) Log.Error(TAG, $"'{skeleton.Name}' has no skeleton data");
        return pose;
    }

    private static Engine.Skeletal.Animation? FindAnimation(SkeletonAnimation skeleton, string animationName)
    {
        var pose = RequireSkeleton(skeleton);
        if (pose is null) return null;
        var animation = pose.Data.FindAnimation(animationName);
        if (animation is null) Log.Error(TAG, $"No animation '{animationName}' in skeleton '{pose.Data.Name}' of '{skeleton.Name}'");
        return animation;
    }

    private static Slot? RequireSlot(SkeletonAnimation skeleton, string slotName)
    {
        var pose = RequireSkeleton(skeleton);
        if (pose is null) return null;
        var slot = pose.FindSlot(slotName);
        if (slot is null) Log.Error(TAG, $"No slot '{slotName}' in skeleton '{pose.Data.Name}' of '{skeleton.Name}'");
        return slot;
    }
}
