using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The ballet match for zumzum, seen before, which takes the first song and taps every note as it crosses the judge
/// circle, the song playing on and on: a window to look at play and a steady scene for the benchmark. Plays on a store of its own in a temporary
/// folder, so no real progress is read or changed (--scene BalletPlay).
/// </summary>
public static class BalletPlayPreviewScene
{
    public const string NAME = "BalletPlay";

    /// <summary>The same match played once through to the score board, the medals and the cheer (--scene BalletEnd).</summary>
    public const string END_NAME = "BalletEnd";

    private static int s_count;

    public static void Build(Scene scene) => Build(scene, loop: true);

    public static void BuildEnd(Scene scene) => Build(scene, loop: false);

    private static void Build(Scene scene, bool loop)
    {
        PlayerPrefs.UseFolder(Path.Combine(Path.GetTempPath(), $"trophelle-ballet-play-{Environment.ProcessId}-{++s_count}"));
        Game.Boot.GameBoot.LoadLanguagePack();
        UserControl.Init();
        UserControl.UserData!.UserContentData.SetMedal(Sports.ballet, 1);
        var game = GameManager.Instance;
        game.SetSports(Sports.ballet);
        game.SetCharacter(Character.zumzum);
        BalletScene.Build(scene);
        new GameObject("BalletAutoPlay").AddComponent<BalletAutoPlay>().Loop = loop;
    }
}

/// <summary>Confirms the picked song and hits each note as a child with perfect timing would.</summary>
public sealed class BalletAutoPlay : Component
{
    private BalletGame? _game;
    private float _lastLongTap;

    /// <summary>Whether the song plays on and on, keeping the match in the pool.</summary>
    public bool Loop = true;

    // Opened on its own the scene starts itself; the user store is already there, so the driver's own start stands back.
    protected override void Start()
    {
        if (!DSceneLoadManager.Instance.IsChanging && EngineObject.FindObjectOfType<ContentsScene>() is { } driver) Begin(driver).Forget();
    }

    private static async Task Begin(ContentsScene driver)
    {
        await driver.Setup();
        driver.Play();
    }

    protected override void Update()
    {
        _game ??= EngineObject.FindObjectOfType<BalletGame>();
        if (_game?._musicSelect is { } board && board.GameObject.ActiveInHierarchy) board.Confirm();
        var engine = _game?._balletGameEngine;
        if (engine?._judgeTransform is null || engine.IsTutorial) return;
        // The song plays on and on, so the match never leaves the pool.
        if (Loop && engine._audioSource is { IsPlaying: true, Loop: false } song) song.Loop = true;
        if (GameManager.Instance.Fever) return;
        float judgeX = engine._judgeTransform.Position.X;
        var notes = engine.Notes;
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            if (!note.ColliderEnabled) continue;
            var (left, right) = note.ColliderSpan();
            bool ready = note.LongNote
                ? right > judgeX && left < judgeX && Time.GameTime - _lastLongTap > 0.3f
                : MathF.Abs(note.Transform.Position.X - judgeX) < 0.1f;
            if (!ready) continue;
            if (note.LongNote) _lastLongTap = Time.GameTime;
            engine.OnDetectButtonClicked();
            return;
        }
    }
}
