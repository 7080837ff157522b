using Engine.Core;
using Engine.Skeletal;

namespace Zarvo.Module.ScreenEffect;

/// <summary>The skeletal loading screen: its rig has an "open" animation that covers the screen and a "close" one that uncovers it.</summary>
public sealed class LoadingRigmo : Component
{
    public const string OPEN = "open";
    public const string CLOSE = "close";

    private SkeletonGraphic? _skeletonGraphic;
    private bool _isPlaying;

    public bool IsPlaying => _isPlaying;

    public SkeletonGraphic? SkeletonGraphic => _skeletonGraphic;

    protected override void Awake() => _skeletonGraphic = GetComponent<SkeletonGraphic>();

    /// <summary>Plays <paramref name="key"/> once on track 0; when it completes, playing ends and the callback runs.</summary>
    public void PlayAnimation(string key, Action? endCallback)
    {
        _isPlaying = true;
        var entry = _skeletonGraphic?.SetAnimation(0, key, false);
        if (entry is null)
        {
            // No rig or no such animation (the runtime logged it): end at once rather than hang the cover.
            _isPlaying = false;
            endCallback?.Invoke();
            return;
        }
        entry.Complete += _ =>
        {
            _isPlaying = false;
            endCallback?.Invoke();
        };
    }
}
