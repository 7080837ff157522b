using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tasks;

namespace D.Trophelle;

/// <summary>
/// Scrolls the texture inside a sprite sideways, <see cref="_speed"/> × 0.1 texture widths a second (game time), for
/// endless backgrounds. The scroll runs every frame from the first frame until the component is destroyed.
/// </summary>
public sealed class DBGLoopMaterial : Component
{
    private const float SPEED_FACTOR = 0.1f;

    public float _speed;

    /// <summary>The current horizontal texture offset.</summary>
    public float offset;

    public SpriteRenderer? _spriteRenderer;

    public bool _stop;

    private CancellationTokenSource? _life;

    protected override void Awake() => _spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        _life = new CancellationTokenSource();
        Scroll(_life.Token).Forget();
    }

    protected override void OnDestroy() => _life?.Cancel();

    public void Stop(bool active) => _stop = active;

    public void SetSpeed(float value) => _speed = value;

    private async Task Scroll(CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            await FrameTask.NextFrame(ct);
            if (_stop) continue;
            offset += _speed * SPEED_FACTOR * Time.DeltaTime;
            _spriteRenderer?.Material.SetTextureOffset(Material.MAIN_TEX, new Vector2(offset, 0f));
        }
    }
}
