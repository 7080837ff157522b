/*
 * Carries one arrow from reset to outcome and back to the pool. Init has to run before Fire,
 * because it undoes the stopped body, faded sprite and trails of the last flight and fixes the
 * fever flag. Two flags then drive the rest: _flying lets FixedUpdate steer the arrow and test the
 * view, and _listening lets a contact decide the outcome. A miss reaches ArcheryGameManager.Hit
 * with 0 points, while a target contact hands the arrow to ArrowBoard.HitArrow. Hide fades the
 * arrow out and ends in Release.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using M.Gravomotor;

namespace Fendal.Trophelle;

/// <summary>
/// A loosed arrow out of the pool: one impulse, a turn towards its flight every physics step, and one outcome when its
/// trigger meets the target or the ground or when it leaves the view. An arrow in the target stays there, moving with it.
/// </summary>
public sealed class ArcheryArrow : Component, ITriggerEnter2D
{
    public const string TARGET_LAYER = "Layer_8";
    public const string ARROW_LAYER = "Layer_9";
    public const string GROUND_LAYER = "Layer_10";
    public const float IMPULSE_FACTOR = 1.2f;

    /// <summary>A trail and the object it lives on, one for normal arrows and one for fever arrows.</summary>
    public readonly record struct TailItem(GameObject? TailGo, TrailRenderer? TrailRenderer)
    {
        public void On()
        {
            TailGo?.SetActive(true);
            if (TrailRenderer != null)
            {
                // Old points go before emission starts, so the new trail does not join up with the
                // place where the last flight ended.
                TrailRenderer.Clear();
                TrailRenderer.Emitting = true;
            }
        }

        public void Off()
        {
            TailGo?.SetActive(false);
            if (TrailRenderer != null)
            {
                TrailRenderer.Clear();
                TrailRenderer.Emitting = false;
            }
        }
    }

    public SpriteRenderer? _arrow;
    public SpriteRenderer? _arrowShadow;
    public Rigidbody2D? _rigidbody;
    public Collider2D? _collider;
    public ArcheryGameManager? _archeryGameManager;
    public GameObject? _normalTailGo;
    public TrailRenderer? _normalTrail;
    public GameObject? _feverTailGo;
    public TrailRenderer? _feverTrail;
    public float rotationLerpSpeed = 10f;

    private bool _flying;
    private bool _listening;

    /// <summary>Loosed while fever was on: its score counts double.</summary>
    public bool fever { get; private set; }

    public bool Flying => _flying;

    /// <summary>Whether it still waits for its outcome (its contacts are listened to).</summary>
    public bool Listening => _listening;

    private TailItem NormalTail => new(_normalTailGo, _normalTrail);

    private TailItem FeverTail => new(_feverTailGo, _feverTrail);

    public void Init()
    {
        // Fever is read once here and kept for sprite, trail and score, so a change of fever in
        // mid-flight does not alter this arrow.
        fever = GameManager.Instance.Fever;
        var atlas = DResourceControl.GetAtlas(ArcheryStep.ATLAS);
        if (_arrow != null)
        {
            _arrow.Sprite = atlas?.GetSprite(fever ? "archery_arrow_1" : "archery_arrow_0");
            // A fade left over from Hide would go on lowering the alpha set below, and its
            // completion would release the arrow now in use.
            Tweens.Kill(_arrow);
            _arrow.Color = _arrow.Color.WithAlpha(1f);
        }
        if (_arrowShadow != null)
        {
            Tweens.Kill(_arrowShadow);
            _arrowShadow.Color = _arrowShadow.Color.WithAlpha(0f);
            _arrowShadow.GameObject.SetActive(false);
        }
        NormalTail.Off();
        FeverTail.Off();
        _flying = false;
        if (_rigidbody != null)
        {
            // Reverses StopRigidAndCollision, which left the body unsimulated and without gravity.
            _rigidbody.Simulated = true;
            _rigidbody.Velocity = Vector2.Zero;
            _rigidbody.AngularVelocity = 0f;
            _rigidbody.GravityScale = 1f;
        }
        if (_collider != null) _collider.Enabled = true;
        _listening = true;
    }

    public void Fire(float power)
    {
        SetParticle(true);
        _flying = true;
        if (_rigidbody is null) return;
        // The body takes over the pose of the transform first, so the flight starts where the
        // arrow was placed.
        _rigidbody.Position = new Vector2(Transform.Position.X, Transform.Position.Y);
        _rigidbody.Rotation = Transform.RotationZ;
        _rigidbody.GravityScale = 1f;
        // Angle 0 points along +X. With a rotation of 30 degrees and power 10 the impulse is 12
        // long, about (10.4, 6).
        float r = Transform.RotationZ * Mathf.DEG2RAD;
        _rigidbody.AddForce(new Vector2(MathF.Cos(r), MathF.Sin(r)) * power * IMPULSE_FACTOR, ForceMode2D.Impulse);
    }

    protected override void FixedUpdate()
    {
        if (!_flying || _rigidbody is null) return;
        var v = _rigidbody.Velocity;
        // A nearly still body has no usable direction: Atan2(0, 0) is 0 and would swing the arrow
        // level.
        if (v.Length() > 0.01f)
        {
            float target = MathF.Atan2(v.Y, v.X) * Mathf.RAD2DEG;
            float now = _rigidbody.Rotation;
            // The share of the remaining turn made in this step. At speed 10 and a step of 0.02 s
            // it is 0.2, so a gap of 90 degrees shrinks by 18. The clamp to 1 prevents turning
            // past the target.
            float step = Math.Clamp(rotationLerpSpeed * Time.FixedDeltaTime, 0f, 1f);
            _rigidbody.Rotation = now + DeltaAngle(now, target) * step;
        }
        var cam = Camera.Main;
        // ScreenOut clears _flying, so the next physics step returns early and the miss is not
        // reported again.
        if (cam != null && !DCommon.IsVisible(cam, Transform, 0f, 0f)) ScreenOut();
    }

    /// <summary>The shortest turn from one angle to another, in degrees (-180 to 180).</summary>
    public static float DeltaAngle(float from, float to)
    {
        // The remainder keeps its sign and lies between -360 and 360, so one correction is enough.
        // From 350 to 10 gives -340, then 20; from 10 to 350 gives 340, then -20.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!_listening) return;
        string layer = LayerMask.LayerToName(other.GameObject.Layer);
        if (layer == TARGET_LAYER)
        {
            var board = other.GetComponentInParent<ArrowBoard>();
            if (board != null && board.IsItem(other))
            {
                // The item does not end the flight: _listening stays true, so the same arrow can
                // still strike the target or the ground.
                board.HitItem();
                return;
            }
            if (_arrowShadow != null)
            {
                _arrowShadow.GameObject.SetActive(true);
                _arrowShadow.Color = _arrowShadow.Color.WithAlpha(1f);
                _arrowShadow.Transform.RotationZ = 0f;
            }
            // Cleared first, so a further contact, say with the ground, cannot add a second
            // outcome.
            _listening = false;
            // The body is stopped before HitArrow, so the board receives an arrow that physics no
            // longer moves.
            StopRigidAndCollision();
            DSoundPort.Current.Play("archery_bow_target");
            board?.HitArrow(this);
            Board();
            return;
        }
        if (layer == GROUND_LAYER)
        {
            _listening = false;
            StopRigidAndCollision();
            DSoundPort.Current.Play("archery_bow_miss");
            Ground();
        }
    }

    public void Board()
    {
        DEffectManager.Instance?.PlayInatantiate("archery/04_mini_spread_burst", null, Transform.Position, 1f, false);
        // In the tutorial the arrow fades away and is released; otherwise it stays in the target.
        if (GameManager.Instance.GameStatus == GameManager.GAME_STATUS.TUTORIAL) Hide();
        SetParticle(false);
    }

    public void Ground()
    {
        // A score of 0 takes the miss branch of Hit, which logs the shot and makes the crowd
        // groan.
        _archeryGameManager?.Hit(0, fever);
        Hide();
    }

    /// <summary>Left the view in flight: a miss at once; it is heard of no more.</summary>
    public void ScreenOut()
    {
        _listening = false;
        StopRigidAndCollision();
        _archeryGameManager?.Hit(0, fever);
        Hide();
    }

    /// <summary>
    /// Ends motion and contacts but leaves _listening alone, so callers clear that flag themselves.
    /// </summary>
    public void StopRigidAndCollision()
    {
        _flying = false;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector2.Zero;
            _rigidbody.AngularVelocity = 0f;
            _rigidbody.GravityScale = 0f;
            // Still, it follows its parent (the moving target) instead of the physics world.
            _rigidbody.Simulated = false;
        }
        if (_collider != null) _collider.Enabled = false;
    }

    /// <summary>
    /// The trail goes after 0.5 s, the fade runs from 1 s to 1.5 s, and Release follows. The
    /// callbacks check this for null because the component may be destroyed while they wait.
    /// </summary>
    public void Hide()
    {
        _flying = false;
        DCommon.DelayCallback(0.5f, () =>
        {
            if (this != null) SetParticle(false);
        });
        if (_arrowShadow != null) _arrowShadow.DoFade(0f, 0.5f).SetDelay(1f);
        if (_arrow == null)
        {
            // Without a sprite there is no fade whose end could trigger the release, so it happens
            // at once.
            Release();
            return;
        }
        _arrow.DoFade(0f, 0.5f).SetDelay(1f).OnComplete(() =>
        {
            if (this != null) Release();
        });
    }

    public void Release()
    {
        _listening = false;
        // The check keeps an arrow that is already back in the pool from being recycled twice.
        if (MObjectPool.IsSpawned(GameObject)) GameObject.Recycle();
    }

    public void SetParticle(bool active)
    {
        // Switching off covers both trails whatever the fever flag says; switching on starts just
        // the matching one and relies on Init having silenced the other.
        if (!active)
        {
            NormalTail.Off();
            FeverTail.Off();
            return;
        }
        (fever ? FeverTail : NormalTail).On();
    }
}
