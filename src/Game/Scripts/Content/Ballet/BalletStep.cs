using D.Trophelle;

namespace Fendal.Trophelle;

/// <summary>The one step of the ballet sport: the opening cut scene, a white cover, then the game world's match.</summary>
public sealed class BalletStep : ContentsStep
{
    public BalletCutScene? _balletCutScene;
    public BalletGame? _balletGame;

    public override void Setup() => _balletCutScene?.Init();

    public override async Task Init()
    {
        if (_balletCutScene != null) await _balletCutScene.Play();
        var loader = DSceneLoadManager.Instance;
        await loader.CFadeIn(1);
        _balletCutScene?.Release();
        _balletGame?.Init();
        await loader.CFadeOut(1);
        if (_balletGame != null) await _balletGame.Play();
    }

    public override Task Release() => Task.CompletedTask;
}
