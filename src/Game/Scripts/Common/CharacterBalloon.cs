/*
 * Shows and hides a character's balloon by scaling it. Init picks the character and dresses the
 * skeleton, and has to run before Appear, which builds its sound key from that character. Appear
 * and Disappear each replace the tween the other may have left running.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// The lifting opponent's taunt: a round balloon with the character's head in it that pops up beside the opponent when
/// it is about to win, and giggles.
/// </summary>
public sealed class CharacterBalloon : Component
{
    public const string SKELETON_FORMAT = "FendalTrophelle/Rigmo/Character/{0}_SkeletonData";
    public const string IDLE = "bubble_idle";
    public const float SCALE_SECONDS = 0.5f;

    public SkeletonAnimation? CharacterSk;

    private GameData.Character _character;

    public GameData.Character Character => _character;

    public void Init(GameData.Character character)
    {
        _character = character;
        // The character is already stored, so the sound works without a skeleton.
        if (CharacterSk is null) return;
        DCommon.ChangeSkeletonDataAsset(CharacterSk, string.Format(SKELETON_FORMAT, character));
        CharacterSk.Initialize();
        // The skin is set after Initialize, on the skeleton built from the new data.
        DCommon.SetSkin(CharacterSk, GameData.GetCharacterSkinName(GameData.Sports.lifting));
    }

    public void Appear(string animationName)
    {
        DSoundPort.Current.Play($"wheight_2_{_character}_fun");
        GameObject.SetActive(true);
        if (CharacterSk is not null) DCommon.SetAnimation(CharacterSk, 0, IDLE, true);
        // Also drops a pending Disappear, whose completion would switch the balloon off again.
        Transform.DoKill();
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(1f, SCALE_SECONDS).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (CharacterSk is not null) DCommon.SetAnimation(CharacterSk, 0, animationName, true);
        });
    }

    public void Disappear()
    {
        Transform.DoKill();
        Transform.DoScale(0f, SCALE_SECONDS).SetEase(Ease.InBack).OnComplete(() => GameObject.SetActive(false));
    }
}
