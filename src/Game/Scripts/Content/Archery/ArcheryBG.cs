using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;

namespace Fendal.Trophelle;

/// <summary>The crowd behind the range: cheers at the walk-in and the end, idles in play and groans at a miss.</summary>
public sealed class ArcheryBG : Component
{
    public SkeletonAnimation[] _spectators = [];

    public void SetSpectatorsAnimation(string animation)
    {
        foreach (var s in _spectators)
            if (s != null) DCommon.SetAnimation(s, 0, animation, true);
    }

    public void OnShame()
    {
        DSoundPort.Current.Play("archery_crowd_disappointment");
        foreach (var s in _spectators)
        {
            if (s == null) continue;
            DCommon.SetAnimation(s, 0, "shame", false);
            DCommon.AddAnimation(s, 0, "idle", true, 0f);
        }
    }
}
