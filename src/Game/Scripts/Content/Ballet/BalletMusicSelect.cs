/*
 * Lets the player choose a song and holds the caller until the choice is confirmed. The awaited
 * SelectMusic brings the board in, plays the narration, enables the albums and picks the first
 * one. Albums then call SelectMusic with their index, which marks the pick, starts its preview and
 * brings in the check button the first time. Releasing that button over itself leads to Confirm,
 * which sets _completed; the waiting SelectMusic sees this and takes the board away.
 */
using D.Trophelle;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The song board: three albums, the first picked and previewed at once, another picked by a tap, and a check button
/// that confirms. Completes one second after the board has left.
/// </summary>
public sealed class BalletMusicSelect : Component
{
    public SpriteRenderer? _dim;
    public UserInput? _checkBtn;
    public BalletMusicSelectItem[] _albums = [];
    public Transform? _musicBoardRectTransform;
    public AudioSource? _audioSource;

    /// <summary>
    /// Starts at -1 so that the first pick of album 0 isn't taken for a repeat and ignored.
    /// </summary>
    public int MusicIndex { get; private set; } = -1;

    private bool _completed;
    /// <summary>
    /// The running guide on the check button; null means no hint is shown.
    /// </summary>
    private Sequence? _notouch;
    private bool _checkWired;

    public bool Completed => _completed;
    public bool HintRunning => _notouch != null;

    public async Task SelectMusic()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "ballet_select_song");
        GameObject.SetActive(true);
        for (int i = 0; i < _albums.Length; i++) _albums[i].Init(i);
        await Show();
        await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_51");
        // Albums stay deaf until the narration has ended, so no pick can come before the board is
        // ready.
        foreach (var album in _albums) album.SetInteraction(true);
        SelectMusic(0);
        await DFramewaitManager.Instance.WaitUntil(() => _completed);
        await Hide();
        await DFramewaitManager.Instance.Delay(1000);
        GameObject.SetActive(false);
    }

    public async Task Show()
    {
        DSoundPort.Current.Play("ballet_2_round");
        if (_dim != null)
        {
            _dim.GameObject.SetActive(true);
            _dim.Color = _dim.Color.WithAlpha(0f);
            _dim.DoFade(0.7f, 0.5f);
        }
        if (_musicBoardRectTransform != null)
            await _musicBoardRectTransform.DoLocalMoveY(0f, 0.5f).SetEase(Ease.OutBack).AwaitCompletion();
    }

    public async Task Hide()
    {
        DSoundPort.Current.Play("ballet_2_round_out");
        _dim?.DoFade(0f, 0.5f);
        // Not awaited: the check button's move below takes the same 0.5 s and times the whole
        // exit. Without a button, Hide returns at once and leaves the board active.
        _musicBoardRectTransform?.DoLocalMoveY(8f, 0.5f).SetEase(Ease.InBack);
        if (_checkBtn != null)
        {
            var board = _musicBoardRectTransform;
            await _checkBtn.Transform.DoLocalMoveY(5f, 0.5f).SetEase(Ease.InBack).AwaitCompletion();
            board?.GameObject.SetActive(false);
        }
    }

    public void SelectMusic(int index)
    {
        // Tapping the picked album again keeps its preview playing instead of starting it over.
        if (index == MusicIndex) return;
        MusicIndex = index;
        foreach (var album in _albums) album.Select(MusicIndex);
        var songs = GameData.BalletScriptableObject?.BalletNoteContainers ?? [];
        // An album with no matching song can still be picked; the audio then stays as it was.
        if (_audioSource != null && MusicIndex < songs.Length)
        {
            if (_audioSource.IsPlaying) _audioSource.Stop();
            _audioSource.Loop = true;
            _audioSource.Clip = songs[MusicIndex].AudioClip;
            _audioSource.Play();
        }
        // The button stays active after its first appearance, so later picks don't replay its
        // entrance.
        if (_checkBtn != null && !_checkBtn.GameObject.ActiveSelf) ShowCheckBtn();
    }

    public void ShowCheckBtn()
    {
        if (_checkBtn == null) return;
        var btn = _checkBtn;
        DSoundPort.Current.Play("ballet_2_check_in");
        btn.GameObject.SetActive(true);
        // Half a second of delay and half a second of sliding pass before the button becomes
        // interactable; until then Confirm refuses.
        DCommon.DelayCallback(0.5f, () => btn.Transform.DoLocalMoveY(0f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            btn.Interactable = true;
            // Listeners are added once, however often the button is shown, or one press would run
            // the handlers several times.
            if (!_checkWired)
            {
                _checkWired = true;
                btn.onPress.AddListener(OnPress);
                btn.onRelease.AddListener(OnRelease);
            }
            OnNotouch();
        }));
    }

    public void OnNotouch()
    {
        OffNotouch();
        if (_checkBtn != null) _notouch = DCommon.Tween_TouchGuide_Wait_Scale(_checkBtn.Transform, "ballet_2_check_guide", null, null, 1.2f, 4f);
    }

    public void OffNotouch()
    {
        // With no hint running there is nothing to undo, and the button's scale is left alone.
        if (_notouch == null) return;
        _notouch.Kill();
        _notouch = null;
        if (_checkBtn != null) DCommon.SetScale(_checkBtn.Transform, 1f, 0.3f);
    }

    public void OnPress(UserInput input)
    {
        DCommon.SetScale(input.Transform, 1.1f, 0.3f);
        OffNotouch();
    }

    public void OnDrag(UserInput input)
    {
    }

    public void OnRelease(UserInput input)
    {
        DCommon.SetScale(input.Transform, 1f, 0.3f);
        // Sliding off the button before letting go cancels the press, and the hint comes back.
        if (input.TouchCollider is not { } collider || !DCommon.ContainsHandPosition(collider))
        {
            OnNotouch();
            return;
        }
        Confirm();
    }

    /// <summary>Takes the picked song: the albums and the check button stop listening and the board may leave.</summary>
    public void Confirm()
    {
        // Refuses a second confirmation, and one made before the button has finished arriving.
        if (_completed || _checkBtn is not { Interactable: true } input) return;
        foreach (var album in _albums) album.SetInteraction(false);
        OffNotouch();
        DEffectManager.Instance?.PlayInatantiate("ballet/02_mini_spread_burst", "ballet_2_check", input.Transform.Position, 1f, false);
        input.Interactable = false;
        // Ends the wait in SelectMusic, which then hides the board.
        _completed = true;
        foreach (var album in _albums) album.SetPatternParticle(false);
        // Event names count from 1: index 0 is sent as ballet_select_song1.
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("ballet_select_song{0}", MusicIndex + 1));
    }
}
