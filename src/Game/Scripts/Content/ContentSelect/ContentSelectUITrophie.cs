/*
 * Presents the trophy in one awaited sequence: the target grows from nothing, the narration plays
 * to its end, and the target then flies to the end point. There it is hidden and the
 * ContentSelectTrophie is opened in its place. Reward tests after its waits whether the component
 * still exists and ends early if not.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>The one-time trophy: it pops up with a fanfare, waits for the whole narration, then flies into the park.</summary>
public sealed class ContentSelectUITrophie : ContentSelectUIItem
{
    public const string SPARKLE = "contentselect/11_mini_sparkle";

    public SkeletonGraphic? _halo;
    public ContentSelectTrophie? _contentSelectTrophie;
    public Transform? _endPoint;
    public Transform? _target;
    public GameObject? _fanfare;
    public GameObject? _fullcenter;

    public async Task Reward()
    {
        Trace("trophy");
        Open();
        ShowDim();
        Play("con_trophy_get");
        _fanfare?.SetActive(true);
        _fullcenter?.SetActive(true);
        var target = _target;
        if (target != null)
        {
            target.GameObject.SetActive(true);
            target.LocalScale = Vector3.Zero;
            await target.DoScale(1f, 0.5f).SetEase(Ease.OutBack).AwaitCompletion();
        }
        if (!this) return;
        await ContentSelectUIItem.Narrate("narr_quelt_23");
        if (!this) return;
        Trace("trophy flies");
        if (target != null && _endPoint != null)
        {
            // The trophy takes on the end point's x scale during the same second as the jump, so
            // only the jump is awaited.
            target.DoScale(_endPoint.LocalScale.X, 1f);
            await target.DoJump(_endPoint.Position, 3f, 1, 1f).AwaitCompletion();
        }
        if (!this) return;
        if (_contentSelectTrophie != null) Effect(SPARKLE, "con_trophy_stick", _contentSelectTrophie.Transform.Position);
        // The flown trophy disappears in the same step in which the standing one opens, so the two
        // are not seen together.
        target?.GameObject.SetActive(false);
        _contentSelectTrophie?.Open();
        HideDim();
        await DFramewaitManager.Instance.Delay(500);
        if (this) Close();
    }
}
