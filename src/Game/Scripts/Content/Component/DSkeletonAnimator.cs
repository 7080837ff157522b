using System.Collections;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;

namespace Fendal.Trophelle;

/// <summary>
/// Plays its steps one after another on track 0 of a skeleton, showing each step's attachments as its animation
/// begins; with <see cref="Loop"/> the sequence starts over after the last step completes. Starts by itself.
/// </summary>
public sealed class DSkeletonAnimator : Component
{
    private const int TRACK = 0;
    private const string LIFT_FIRST = "01_lifting/liftup_01";
    private const string LIFT_SECOND = "01_lifting/liftup_02";

    public bool Loop;

    public SkeletonAnimation? _skeleton;

    public RigmoAnimationData[] _rigmoAnimationDatas = Array.Empty<RigmoAnimationData>();

    private bool _done;

    protected override void Start()
    {
        if (_skeleton is not null) DCommon.SetMix(_skeleton, LIFT_FIRST, LIFT_SECOND, 0f, true);
        StartCoroutine(Play());
    }

    /// <summary>Plays the sequence once, then starts a new pass when looping.</summary>
    public IEnumerator Play()
    {
        SetSlot();
        _done = false;
        if (_skeleton is null || _rigmoAnimationDatas.Length == 0) yield break;

        var first = _skeleton.SetAnimation(TRACK, _rigmoAnimationDatas[0]._animationReferenceAsset ?? "", false);
        if (first is null) yield break; // the runtime has reported the unknown animation
        OnAttachment(0);
        // A single step is also the last: its completion ends the pass.
        if (_rigmoAnimationDatas.Length == 1) first.Complete += _ => _done = true;

        for (int i = 1; i < _rigmoAnimationDatas.Length; i++)
        {
            int index = i;
            var entry = _skeleton.AddAnimation(TRACK, _rigmoAnimationDatas[i]._animationReferenceAsset ?? "", false, 0f);
            if (entry is null) yield break;
            entry.Start += _ => OnAttachment(index);
            if (i == _rigmoAnimationDatas.Length - 1) entry.Complete += _ => _done = true;
        }

        while (!_done) yield return null;
        if (Loop) StartCoroutine(Play());
        yield return null;
    }

    /// <summary>Shows the attachments of step <paramref name="index"/> in their slots; ones no slot holds are skipped.</summary>
    public void OnAttachment(int index)
    {
        if (_skeleton is null || (uint)index >= (uint)_rigmoAnimationDatas.Length) return;
        var step = _rigmoAnimationDatas[index];
        for (int j = 0; j < step.attachments.Length; j++)
        {
            string? slot = j < step.slots.Length ? step.slots[j] : null;
            if (string.IsNullOrEmpty(slot)) continue;
            DCommon.SetSlot(_skeleton, slot, step.attachments[j]);
        }
    }

    /// <summary>Fills every step's slot names from the skeleton's skins.</summary>
    public void SetSlot()
    {
        for (int i = 0; i < _rigmoAnimationDatas.Length; i++)
        {
            ref var step = ref _rigmoAnimationDatas[i];
            step.attachments ??= Array.Empty<string>();
            step.slots = new string?[step.attachments.Length];
            for (int j = 0; j < step.attachments.Length; j++)
            {
                string? slot = GetSlot(step.attachments[j]);
                if (!string.IsNullOrEmpty(slot)) step.slots[j] = slot;
            }
        }
    }

    /// <summary>The first slot, in skin order then slot order, whose skin entries name the attachment; null when none.</summary>
    public string? GetSlot(string? attachment)
    {
        var data = _skeleton?.Skeleton?.Data ?? _skeleton?.SkeletonData;
        if (data is null || string.IsNullOrEmpty(attachment)) return null;
        foreach (var skin in data.Skins)
            for (int s = 0; s < data.Slots.Count; s++)
                foreach (var entry in skin.GetAttachments(s))
                    if (entry.Name == attachment) return data.Slots[s].Name;
        return null;
    }
}
