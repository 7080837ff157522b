using System.Collections;
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>
/// The lobby's touch front end: world touches from the tracker drive the scroller, every press shows a light on the
/// touch point (with a sound on open ground), and an idle routine asks the sequencer for a hint every six seconds
/// without a touch.
/// </summary>
/// <remarks>
/// The listeners are added once, after the reward presentation; until then no touch reaches the lobby. The idle
/// routine ends itself on a sport tap, while the character panel is open, and during a scene change.
/// </remarks>
public sealed class ContentSelectCamera : Component
{
    public const string ITEM_LAYER = "Layer_8";
    public const float NOTOUCH_SECONDS = 6f;
    public const string TOUCH_EFFECT = "contentselect/01_mini_spread_light";

    public CameraMovement? _cameraMovement;
    public DTouchManager? _dTouchManager;
    public ContentSelectProcess? _contentSelectProcess;

    private float _unTouchTime;
    private bool _unTouchPlay;
    private Coroutine? _notouchRoutine;
    private bool _listening;

    public CameraMovement CameraMovement => _cameraMovement!;

    public bool IsNotouchRunning => _unTouchPlay;

    public float UnTouchTime => _unTouchTime;

    public bool IsListening => _listening;

    public void Init()
    {
        if (_dTouchManager == null) return;
        _dTouchManager.Init();
        _dTouchManager.SetInteraction(true);
        if (_listening) return;
        _listening = true;
        _dTouchManager.onPointDown.AddListener(OnPointDown);
        _dTouchManager.onPointDrag.AddListener(OnDrag);
        _dTouchManager.onPointUp.AddListener(OnPointUp);
    }

    public void Release()
    {
        if (_dTouchManager == null) return;
        _dTouchManager.SetInteraction(false);
        _dTouchManager.Release();
        _listening = false;
    }

    public void SetInteraction(bool active)
    {
        _dTouchManager?.SetInteraction(active);
        _cameraMovement?.SetInteraction(active);
    }

    public void OnPointDown(DTouchData data)
    {
        StopNotouchTimer();
        _unTouchTime = 0f;
        if (_cameraMovement != null && _cameraMovement.IsEnable) _cameraMovement.CameraPositionMoveStart(data.position);
        OffNotouch();
        DEffectManager.Instance?.PlayInatantiate(TOUCH_EFFECT, null, data.position, 1f, false);
        var hit = Physics2D.Raycast(new Vector2(data.position.X, data.position.Y), Vector2.Zero, 100f, LayerMask.GetMask(ITEM_LAYER));
        if (hit.Collider is null) SoundManager.Instance.Extension.Play("con_touch");
    }

    public void OnDrag(DTouchData data)
    {
        if (_cameraMovement != null && _cameraMovement.IsEnable) _cameraMovement.CameraPositionMoveProgress(data.position);
    }

    public void OnPointUp(DTouchData data)
    {
        if (_cameraMovement != null && _cameraMovement.IsEnable) _cameraMovement.CameraPositionMoveEnd();
        PlayNotouchTimer();
    }

    public void PlayNotouchTimer()
    {
        if (_unTouchPlay) return;
        _notouchRoutine = StartCoroutine(CoNotouch());
    }

    public void StopNotouchTimer()
    {
        if (!_unTouchPlay) return;
        _unTouchPlay = false;
        StopCoroutine(_notouchRoutine);
        _notouchRoutine = null;
    }

    public void OffNotouch() => _contentSelectProcess?.OffNotouch();

    private IEnumerator CoNotouch()
    {
        if (_unTouchPlay) yield break;
        _unTouchPlay = true;
        bool first = true;
        while (true)
        {
            if (!first && (ContentSelectProcess.IsSelectContent || DSceneLoadManager.Instance.IsSceneLoading))
            {
                _unTouchPlay = false;
                _unTouchTime = 0f;
                yield break;
            }
            first = false;
            _unTouchTime += Time.DeltaTime;
            if (_unTouchTime > NOTOUCH_SECONDS)
            {
                _unTouchTime = 0f;
                SoundManager.Instance.Extension.Play("narr_quelt_05");
                _contentSelectProcess?.OnNotouch();
            }
            yield return null;
        }
    }
}
