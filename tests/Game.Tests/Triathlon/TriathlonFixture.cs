using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Game.Tests.Triathlon;

/// <summary>A booted game with a triathlon for a child loaded through the scene loader, and a scripted racer.</summary>
internal sealed class TriathlonFixture : IDisposable
{
    public readonly FlowFixture F;
    private readonly bool _owned = true;

    public TriathlonFixture(int seed = 7)
    {
        F = SportMatch.BootHome(seed);
    }

    /// <summary>Races in a game booted elsewhere; disposing leaves it running.</summary>
    public TriathlonFixture(FlowFixture borrowed)
    {
        F = borrowed;
        _owned = false;
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    /// <summary>Sets up a match and loads the scene; a child who has played before gets no lesson.</summary>
    public TriathlonStep Open(bool playedBefore = true, Character player = Character.tuka)
    {
        SportMatch.Open(F, Sports.triathlon, Scene_Triathlon, playedBefore, player);
        return Step;
    }

    public TriathlonStep Step => GameObject.Find("TriathlonStep")!.GetComponent<TriathlonStep>()!;

    public TriathlonPlayerV2 Child => Step._player!;

    /// <summary>Runs until the race has begun.</summary>
    public TriathlonStep RunToPlay()
    {
        var step = Step;
        Host.RunUntil(() => GameManager.Instance.GameStatus == GameManager.GAME_STATUS.PLAY, 64 * 40, "the race begins");
        return step;
    }

    public IEnumerable<string> Analytics => Host.TraceOf("analytics").Select(t => t.Text);

    public IEnumerable<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]);

    public static Vector2 ScreenOf(string name) => FlowFixture.ScreenOf(GameObject.Find(name)!);

    /// <summary>The nearest standing hurdle ahead of the child on its lane, as a distance; infinity without one.</summary>
    public float NextHurdle()
    {
        float x = Child.Transform.Position.X;
        float best = float.PositiveInfinity;
        foreach (var t in HurdleColliders())
        {
            if (!t.IsActiveAndEnabled) continue;
            var c = t.Bounds.Center;
            if (MathF.Abs(c.Y - Child.Transform.Position.Y - 0.2f) > 0.3f) continue;
            float d = c.X - x;
            if (d > 0f && d < best) best = d;
        }
        return best;
    }

    /// <summary>The hurdles' boxes of the course and of the lesson, standing or knocked.</summary>
    public static IEnumerable<BoxCollider2D> HurdleColliders() =>
        SceneManager.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<TriathlonHurdle>(true))
            .SelectMany(h => h.GetComponentsInChildren<BoxCollider2D>(true));

    /// <summary>
    /// Plays the child's race by the panels: jumps each hurdle, holds the wheel (turning it a little) on the bike,
    /// swipes the slider in the pool, taps its own rack in each bike zone; stops when the race has ended.
    /// </summary>
    public void Race(int maxSeconds = 400, bool jump = true, Func<bool>? until = null, bool racks = true)
    {
        var game = GameManager.Instance;
        int frames = 0;
        bool holding = false;
        while (game.GameStatus != GameManager.GAME_STATUS.GAMEEND && until?.Invoke() != true)
        {
            Assert.True(frames++ < maxSeconds * 64, "the race never ends");
            var child = Child;
            var ui = child._triathlonUI!;
            if (racks && TapOwnRack()) continue;
            switch (child.CurrentSection)
            {
                case Section.Hurdle when jump && ui._uiHurdle!._hurdleBtn!.Interactable && !child.IsJump && !child.IsFall:
                    float d = NextHurdle();
                    if (d > 0.55f && d < 0.85f)
                    {
                        Host.Tap(ScreenOf(TriathlonScene.JUMP_BUTTON));
                        continue;
                    }
                    break;
                case Section.Cycle when ui._uiCycle!.IsTouchReady && !child.InSection:
                    if (!holding)
                    {
                        Host.PointerDown(ScreenOf(TriathlonScene.WHEEL));
                        holding = true;
                    }
                    break;
                case Section.Swim when ui._uiSwim!._isTouchReady && !child.InSection && child.Speed < 2.6f:
                    Swipe();
                    continue;
            }
            if (holding && (child.CurrentSection != Section.Cycle || child.InSection))
            {
                Host.PointerUp();
                holding = false;
            }
            Host.Step();
        }
        if (holding) Host.PointerUp();
    }

    /// <summary>Taps the child's own rack once the racks take taps; true when it tapped.</summary>
    public bool TapOwnRack()
    {
        var child = Child;
        if (!child.IsThink) return false;
        foreach (var rack in UnityRacks())
        {
            if (!rack.IsUserHolder || rack.Completed || rack._userInput is not { Interactable: true }) continue;
            var p = rack.Transform.Position;
            Host.TapWorld(new Vector2(p.X, p.Y + 0.9f));
            return true;
        }
        return false;
    }

    public static IEnumerable<TriathlonCycleHolder> UnityRacks() =>
        SceneManager.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<TriathlonCycleHolder>(true));

    public static IEnumerable<TriathlonCycleHolderZone> Zones() =>
        SceneManager.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<TriathlonCycleHolderZone>(true));

    /// <summary>One swipe of the pool slider's knob from its start to past the end.</summary>
    public void Swipe()
    {
        var knob = FlowFixture.ScreenOf(GameObject.Find("Knob")!);
        Host.PointerDown(knob);
        Host.Step();
        for (int i = 1; i <= 8; i++)
        {
            Host.PointerMove(knob + new Vector2(i * 40f * Screen.Width / 1280f, 0f));
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
    }

    public void Dispose()
    {
        if (_owned) F.Dispose();
    }
}
