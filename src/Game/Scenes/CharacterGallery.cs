/*
 * Plays rig animations on two rows of skeletons, one row per rig view, while a shared skin cycles
 * over both. Skeletons come in through Add, and Start plays the first animation of both rows. From
 * then on Update runs separate timers: one for the skin, and one in each Row for its place in the
 * animation table. Both kinds of step end in Dress, which puts on skin and props, and in Caption,
 * which rewrites the label. Skeletons and labels must be given before Start, or the first
 * animation misses them.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters;
using Game.Art.Characters.Motion;

namespace Game.Scenes;

/// <summary>
/// Steps the gallery's two rows through their rig's animations in table order, each shown for a pass (at least a few seconds),
/// and moves every character to the next skin every few seconds. Props the animations are made for (barbell, gloves,
/// bike, bow, gun, ball) are put in their slots while those animations play.
/// </summary>
public sealed class CharacterGallery : Component
{
    /// <summary>Seconds each skin is shown before the next.</summary>
    public const float SKIN_SECONDS = 6f;

    /// <summary>The least time an animation is shown.</summary>
    public const float MIN_SECONDS = 2.5f;

    private readonly List<SkeletonAnimation> _front = new();
    private readonly List<SkeletonAnimation> _back = new();
    private readonly Row _frontRow = new(RigView.Front);
    private readonly Row _backRow = new(RigView.Back);
    private float _skinClock;
    private int _skin;

    public TextRenderer? FrontLabel;
    public TextRenderer? BackLabel;

    /// <summary>The skin every character wears now.</summary>
    public string Skin => CharacterSkins.Named[_skin];

    /// <summary>The animation each row plays now.</summary>
    public string FrontAnimation => _frontRow.Current.Name;
    public string BackAnimation => _backRow.Current.Name;

    /// <summary>How many animations have been shown so far, both rows together.</summary>
    public int Shown => _frontRow.Shown + _backRow.Shown;

    /// <summary>
    /// A skeleton added after Start gets its animation at the row's next Play, though a skin change
    /// may dress it sooner.
    /// </summary>
    public void Add(RigView view, SkeletonAnimation skeleton) => (view == RigView.Front ? _front : _back).Add(skeleton);

    protected override void Start()
    {
        Play(_frontRow, _front, FrontLabel);
        Play(_backRow, _back, BackLabel);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _skinClock += dt;
        if (_skinClock >= SKIN_SECONDS)
        {
            // Subtracting keeps the overshoot, so skin changes do not drift: at 6.02 s the clock
            // restarts at 0.02. A call moves at most one skin on, even after a long frame.
            _skinClock -= SKIN_SECONDS;
            _skin = (_skin + 1) % CharacterSkins.Named.Count;
            Dress(_frontRow, _front);
            Dress(_backRow, _back);
            Caption(_frontRow, FrontLabel);
            Caption(_backRow, BackLabel);
        }
        Advance(_frontRow, _front, FrontLabel, dt);
        Advance(_backRow, _back, BackLabel, dt);
    }

    private void Advance(Row row, List<SkeletonAnimation> skeletons, TextRenderer? label, float dt)
    {
        row.Clock += dt;
        if (row.Clock < ShowTime(row.Current)) return;
        // The overshoot is dropped here, so the next animation gets its full show time.
        row.Clock = 0f;
        row.Index = (row.Index + 1) % row.Specs.Count;
        Play(row, skeletons, label);
    }

    /// <summary>
    /// A one-shot gets 0.8 s after its end, then the minimum applies. A 1 s loop is shown for 2.5
    /// s, a 2 s one-shot for 2.8 s, and a 1.5 s one-shot comes to 2.3 s and is raised to 2.5 s.
    /// </summary>
    private static float ShowTime(AnimationSpec spec) => Math.Max(MIN_SECONDS, spec.Loop ? spec.Duration : spec.Duration + 0.8f);

    private void Play(Row row, List<SkeletonAnimation> skeletons, TextRenderer? label)
    {
        row.Shown++;
        foreach (var sk in skeletons)
        {
            if (sk.AnimationState is not { } state) continue;
            state.SetAnimation(0, row.Current.Name, row.Current.Loop);
        }
        Dress(row, skeletons);
        Caption(row, label);
    }

    private void Dress(Row row, List<SkeletonAnimation> skeletons)
    {
        foreach (var sk in skeletons)
        {
            if (sk.Skeleton is not { } skeleton) continue;
            skeleton.SetSkin(Skin);
            var c = sk.SkeletonData!.Name;
            foreach (var (slot, attachment) in Props(row.View, row.Current.Name, NameOf(c)))
                skeleton.SetAttachment(slot, attachment);
        }
    }

    /// <summary>
    /// Takes the text between the last slash and the first underscore after it: "rigs/tuka_front"
    /// gives "tuka". A path without a slash works, since -1 + 1 starts the slice at 0, but a file
    /// name without an underscore throws.
    /// </summary>
    private static string NameOf(string rigPath)
    {
        var file = rigPath[(rigPath.LastIndexOf('/') + 1)..];
        return file[..file.IndexOf('_')];
    }

    private void Caption(Row row, TextRenderer? label)
    {
        if (label is null) return;
        var view = row.View == RigView.Front ? "front" : "back";
        label.Text = $"{view} {row.Index + 1}/{row.Specs.Count}: {row.Current.Name}   skin {Skin}";
    }

    /// <summary>The prop attachments an animation is made to be seen with.</summary>
    private static IEnumerable<(string Slot, string Attachment)> Props(RigView view, string anim, string c)
    {
        // The back view has props for two animation groups, in slots without a character prefix.
        // It stops here so that no front slot is asked of a back rig.
        if (view == RigView.Back)
        {
            if (anim.StartsWith("02_shooting/", StringComparison.Ordinal)) yield return ("gun", "gun");
            if (anim.StartsWith("03_basketball/", StringComparison.Ordinal)) yield return ("basketball", "basketball");
            yield break;
        }
        if (anim.StartsWith("01_lifting/", StringComparison.Ordinal) && anim != "01_lifting/walk" && anim != "01_lifting/idle")
        {
            yield return (c + "_barbell_front", "barbell_front_0");
            yield return (c + "_barbell_back", "barbell_back_0");
            yield return (c + "_barbell_middle_l", "barbell_middle_l");
            yield return (c + "_barbell_middle_r", "barbell_middle_r");
        }
        if (anim.StartsWith("04_boxing/", StringComparison.Ordinal))
        {
            yield return ("glove_l", "glove_l_0");
            yield return ("glove_r", "glove_r_0");
        }
        if (anim.StartsWith("06_archery/", StringComparison.Ordinal))
        {
            yield return ("bow", "bow");
            if (anim is "06_archery/idle_01" or "06_archery/shoot_01") yield return (c + "_arrow", "arrow_0");
        }
        // Matched by full name, so other triathlon animations show no bike. Pedals and wheels use
        // one string for slot and attachment, while the last two attachments carry the character's
        // name, as in "tuka_cycle_front".
        if (anim is "05_triathlon/ride_01" or "05_triathlon/ride_02" or "05_triathlon/mud" or "05_triathlon/stop" or "05_triathlon/idle_02")
        {
            foreach (var part in new[] { "cycle_pedal_front", "cycle_pedal_back", "cycle_wheel_l", "cycle_wheel_r" })
                yield return (part, part);
            yield return ("cycle_front", c + "_cycle_front");
            yield return ("cycle_back", c + "_cycle_back");
        }
    }

    private sealed class Row(RigView view)
    {
        public readonly RigView View = view;
        public readonly IReadOnlyList<AnimationSpec> Specs = AnimationTable.For(view);
        public int Index;
        public float Clock;
        public int Shown;
        /// <summary>
        /// Advance keeps Index in range by modulo. The table needs at least one entry per view,
        /// because Start reads index 0.
        /// </summary>
        public AnimationSpec Current => Specs[Index];
    }
}
