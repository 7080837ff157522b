using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>
/// The boxing health bars: per boxer the health points left, drawn as a fill whose width is the share of full health,
/// over an overlay of four sections in round 0 and five in round 1. The child's side shows its fever fill while the
/// match is in fever.
/// </summary>
/// <remarks>Main thread only. Each <see cref="Setup"/> starts one more fever watch, which ends with the scene's release or the bars.</remarks>
public sealed class GaugeVSHPBar : Gauge
{
    public RectTransform? _panel;

    public FillBarItem PlayerFillBar = new();

    public FillBarItem AIFIllBar = new();

    private readonly CancellationTokenSource _life = new();

    /// <summary>Portraits of the child and the current opponent, and one more fever watch.</summary>
    public void Setup()
    {
        GaugeVSFillBar.SetIcons(PlayerFillBar.icon, AIFIllBar.icon);
        GaugeFeverWatch.Start(this, _life.Token, PlayerFillBar.FeverActive);
    }

    public override void Show(string soundkey) => GaugeVSFillBar.SlidePanel(_panel, soundkey, GaugeVSFillBar.SHOWN_Y, Ease.OutBack);

    public override void Hide(string soundkey) => GaugeVSFillBar.SlidePanel(_panel, soundkey, GaugeVSFillBar.HIDDEN_Y, Ease.InBack);

    protected override void OnDestroy() => _life.Cancel();

    /// <summary>One boxer's bar: health points, the measured full width of the fill, the fever copy and the section overlays.</summary>
    public sealed class FillBarItem
    {
        public const float WIDTH_SECONDS = 0.25f;

        public Image? icon;

        public GameObject? _iconFever;

        /// <summary>Lays the fill out at its full width for the one frame in which it is measured.</summary>
        public HorizontalLayoutGroup? FillLayoutGroup;

        /// <summary>The health fill; its rectangle's width shows the health left.</summary>
        public Image? fill;

        public Image? fillFever;

        /// <summary>Shown in round 0.</summary>
        public GameObject? Hp4Section;

        /// <summary>Shown in round 1.</summary>
        public GameObject? Hp5Section;

        public float _max;

        public float _width;

        /// <summary>Health left in points, not a share; may fall below 0. Setting it does not redraw.</summary>
        public float Percent { get; set; }

        /// <summary>Starts <see cref="ProgressInit"/> and returns at once.</summary>
        public void Init(float max) => ProgressInit(max).Forget();

        /// <summary>
        /// Full health; lets the layout group size the fill for one frame, measures it, switches the group off so the
        /// width tweens hold, and shows the overlay of the round.
        /// </summary>
        public async Task ProgressInit(float max)
        {
            _max = max;
            Percent = max;
            if (FillLayoutGroup != null)
            {
                FillLayoutGroup.ChildControlWidth = true;
                FillLayoutGroup.Enabled = true;
            }
            await FrameTask.NextFrame();
            if (fill != null) _width = fill.RectTransform.Rect.Width;
            if (FillLayoutGroup != null) FillLayoutGroup.Enabled = false;
            int round = GameManager.Instance.GameSportsData?.Round ?? 0;
            Hp4Section?.SetActive(round == 0);
            Hp5Section?.SetActive(round == 1);
        }

        /// <summary>
        /// Adds to the health without a clamp and tweens the fill's width to the share left over 0.25 s; the drawn
        /// width stops at 0 while the value may go below. Earlier width tweens run on; the newest ends last.
        /// </summary>
        public void ADD(float add)
        {
            Percent += add;
            if (fill == null) return;
            var rt = fill.RectTransform;
            float width = MathF.Max(0f, DCommon.GetPercent(Percent, _max, _width));
            Tween.To(() => rt.Rect.Width, w => rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w), width, WIDTH_SECONDS)
                .SetTarget(rt);
        }

        /// <summary>Health becomes that share of full health, with the same width tween.</summary>
        public void AddPercent(float percent)
        {
            Percent = 0f;
            ADD(_max * percent);
        }

        public void FeverActive(bool active)
        {
            fillFever?.GameObject.SetActive(active);
            _iconFever?.SetActive(active);
        }
    }
}
