/*
 * Dresses the field from ShootingStep.CurrentRound when Init is called, so the round has to be set
 * before that call; unassigned renderers and pivots are skipped.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>The shooting field's backdrop, dressed for the round: sky, garland and the round's drifting clouds.</summary>
public sealed class ShootingBG : Component
{
    public SpriteRenderer? _back;
    public SpriteRenderer? _ground;
    public Transform[] _cloudPivot = [];

    public void Init()
    {
        int round = ShootingStep.CurrentRound;
        var atlas = DResourceControl.GetAtlas(ShootingStep.ATLAS);
        if (_back != null) _back.Sprite = atlas?.GetSprite("shooting_back_" + round);
        if (_ground != null) _ground.Sprite = atlas?.GetSprite("shooting_garland_" + round);
        // Round 0 shows pivot 0 and hides the others; a round beyond the array hides them all.
        for (int i = 0; i < _cloudPivot.Length; i++)
            if (_cloudPivot[i] != null) _cloudPivot[i].GameObject.SetActive(i == round);
    }
}
