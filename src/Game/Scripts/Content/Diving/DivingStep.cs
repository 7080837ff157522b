using D.Trophelle;
using Engine.Core;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The one step of the diving sport: the springboard, the game world (ascent, bonus stars, timing gauge, fall) and
/// the pool with the ranking, each world shown alone in turn. The match is played once per scene load.
/// </summary>
public sealed class DivingStep : ContentsStep
{
    public const string BGM = "bgm_diving";
    public const int WORLD_SPRINGBOARD = 0, WORLD_GAME = 1, WORLD_POOL = 2;

    public GameObject[] _bgs = [];
    public GameObject[] _objects = [];
    public DivingCutScene? _divingCutScene;
    public DivingGame? _divingGame;
    public DivingEndScene? _divingEndScene;

    /// <summary>The world on show.</summary>
    public int ActiveWorld { get; private set; } = -1;

    public override void Setup()
    {
        SetActiveWorld(WORLD_SPRINGBOARD);
        _divingCutScene!.Init();
        DSoundPort.Current.Play(BGM);
    }

    public override async Task Init()
    {
        var loader = DSceneLoadManager.Instance;
        await _divingCutScene!.Play();
        _divingGame!.Init();
        SetActiveWorld(WORLD_GAME);
        await _divingGame.Play();
        await loader.CFadeIn(1f);
        SetActiveWorld(WORLD_POOL);
        _divingEndScene!.Init();
        await loader.CFadeOut(1f);
        await _divingEndScene.Play();
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "diving_end_match");
    }

    public void SetActiveWorld(int index)
    {
        if (index < 0 || index >= _bgs.Length || index >= _objects.Length) throw new ArgumentOutOfRangeException(nameof(index));
        foreach (var go in _bgs) go.SetActive(false);
        foreach (var go in _objects) go.SetActive(false);
        _bgs[index].SetActive(true);
        _objects[index].SetActive(true);
        ActiveWorld = index;
    }
}
