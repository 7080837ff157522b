using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The two-sided race bar at the top of the two-player sports: one fill per side, each an amount between 0 and 1
/// that the sport steps (lifting and basketball with <see cref="FillItem.Add"/>, shooting with
/// <see cref="FillItem.SetFill"/>) and reads back. The child's side shows its fever fill while the match is in fever.
/// </summary>
/// <remarks>Main thread only. Each <see cref="Init"/> starts one more fever watch, which ends with the scene's release or the bar.</remarks>
public sealed class GaugeVSFillBar : Gauge
{
    public const string ATLAS = "InGameAtlas";
    public const string ICON_FORMAT = "gauge_versus_icon_{0}";
    public const string FEVER_TILING = "_MainTex_ST";
    public const float SHOWN_Y = -30f;
    public const float HIDDEN_Y = 500f;

    /// <summary>The bar's panel; its anchored y slides in and out.</summary>
    public RectTransform? _panel;

    public FillItem PlayerFillBar = new();

    public FillItem AIFIllBar = new();

    private readonly CancellationTokenSource _life = new();

    /// <summary>Portraits of the child and the current opponent, the fever fill's tiling, and one more fever watch.</summary>
    public void Init()
    {
        SetIcons(PlayerFillBar.icon, AIFIllBar.icon);
        if (PlayerFillBar.fillFever?.Material is { } material)
        {
            var st = material.GetVector(FEVER_TILING);
            material.SetVector(FEVER_TILING, new Vector4(0f, 0.2f, st.Z, st.W));
        }
        GaugeFeverWatch.Start(this, _life.Token, PlayerFillBar.FeverActive);
    }

    public override void Show(string soundkey) => SlidePanel(_panel, soundkey, SHOWN_Y, Ease.OutBack);

    public override void Hide(string soundkey) => SlidePanel(_panel, soundkey, HIDDEN_Y, Ease.InBack);

    protected override void OnDestroy() => _life.Cancel();

    /// <summary>Sets the two portraits from the shared atlas: the child's character and the opponent of the round.</summary>
    internal static void SetIcons(Image? player, Image? opponent)
    {
        var match = GameManager.Instance.GameSportsData;
        if (match is null) return;
        var atlas = DResourceControl.GetAtlas(ATLAS);
        if (player != null) player.Sprite = atlas?.GetSprite(string.Format(ICON_FORMAT, match.Player));
        if (opponent != null && match.AI is { } ai && match.Round < ai.Count)
            opponent.Sprite = atlas?.GetSprite(string.Format(ICON_FORMAT, ai[match.Round]));
    }

    /// <summary>Plays the key when it is not empty and slides the panel's anchored y over the show and hide time.</summary>
    internal static void SlidePanel(RectTransform? panel, string soundkey, float y, Ease ease)
    {
        if (!string.IsNullOrEmpty(soundkey)) DSoundPort.Current.Play(soundkey);
        if (panel == null) return;
        UiTweens.AnchoredPositionY(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, y, ShowHideDuration, panel)
            .SetEase(ease);
    }

    /// <summary>One side of the bar: its portrait, its fill and the fill's fever copy, its bounds and its drain.</summary>
    public sealed class FillItem
    {
        public const float DEFAULT_COOL_TIME = 0.35f;
        public const float SET_FILL_SECONDS = 0.1f;
        public const float DRAIN_SECONDS_ROUND0 = 4.5f;
        public const float DRAIN_SECONDS_LATER = 4.2f;

        public static readonly Color DECREASE_TINT = new(0.5f, 0.5f, 0.5f, 1f);

        public Image? icon;

        /// <summary>Shown with the fever fill; optional.</summary>
        public GameObject? _iconFever;

        /// <summary>The side's fill; its fill amount is the side's value.</summary>
        public Image? fill;

        /// <summary>The fever-coloured copy of the fill, shown only during fever; optional.</summary>
        public Image? fillFever;

        /// <summary>The fill's colour, restored after a decrease tint.</summary>
        public Color _fillColor = Color.White;

        public float _min;

        public float _max = 1f;

        public float _decreaseCoolTime = DEFAULT_COOL_TIME;

        public bool _autoDecrease;

        private Tweener<float>? _setFillTween;
        private float _setFillEnd;
        private bool _tintPending;

        /// <summary>The amount shown now, also in the middle of a tween.</summary>
        public float Percent => Fill().FillAmount;

        /// <summary>New bounds and drain mode; stops the running fills and keeps the amount.</summary>
        public void Init(float min, float max, bool autoDecrease)
        {
            _min = min;
            _max = max;
            _autoDecrease = autoDecrease;
            _decreaseCoolTime = DEFAULT_COOL_TIME;
            Release();
        }

        /// <summary>
        /// Steps the amount at once within the bounds; with the drain mode on, the side then drains to its lower
        /// bound after the cool time, over a fixed time by round.
        /// </summary>
        public void Add(float value)
        {
            var image = Fill();
            image.FillAmount = Math.Clamp(image.FillAmount + value, _min, _max);
            CopyToFever();
            if (!_autoDecrease) return;
            Tweens.Kill(image);
            int round = GameManager.Instance.GameSportsData?.Round ?? 0;
            float seconds = round == 0 ? DRAIN_SECONDS_ROUND0 : DRAIN_SECONDS_LATER;
            UiTweens.FillAmount(() => image.FillAmount, v => image.FillAmount = v, _min, seconds, image)
                .SetEase(Ease.Linear)
                .SetDelay(_decreaseCoolTime)
                .OnUpdate(CopyToFever);
        }

        /// <summary>
        /// Moves the amount by <paramref name="value"/> over 0.1 s, counted from the end of a step still running, so
        /// quick steps add up exactly. A lowering step tints the fill grey until it has landed.
        /// </summary>
        public void SetFill(float value)
        {
            var image = Fill();
            if (value < 0f)
            {
                image.Color = DECREASE_TINT;
                _tintPending = true;
            }
            bool running = _setFillTween is { IsActive: true };
            float end = Math.Clamp((running ? _setFillEnd : image.FillAmount) + value, 0f, 1f);
            Tweens.Kill(image);
            // A rise that cuts short a lowering step or its colour return still gives the colour back.
            if (value >= 0f && _tintPending) ReturnColour(image);
            _setFillEnd = end;
            var tween = UiTweens.FillAmount(() => image.FillAmount, v => image.FillAmount = v, end, SET_FILL_SECONDS, image)
                .OnUpdate(CopyToFever);
            if (value < 0f)
                tween.OnComplete(() =>
                {
                    Tweens.Kill(image);
                    ReturnColour(image);
                });
            _setFillTween = tween;
        }

        /// <summary>Stops the running tweens of the fill and of its fever copy.</summary>
        public void Release()
        {
            if (fill != null) Tweens.Kill(fill);
            if (fillFever != null) Tweens.Kill(fillFever);
        }

        public void SetDecreaseCoolTime(float time) => _decreaseCoolTime = time;

        /// <summary>Shows or hides the fever fill and the fever icon.</summary>
        public void FeverActive(bool active)
        {
            fillFever?.GameObject.SetActive(active);
            _iconFever?.SetActive(active);
        }

        private void ReturnColour(Image image) =>
            image.DoColor(_fillColor, SET_FILL_SECONDS).OnComplete(() => _tintPending = false);

        private void CopyToFever()
        {
            if (fillFever != null && fill != null) fillFever.FillAmount = fill.FillAmount;
        }

        private Image Fill() => fill ?? throw new InvalidOperationException("FillItem needs its fill image");
    }
}
