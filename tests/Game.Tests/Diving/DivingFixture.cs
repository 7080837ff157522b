using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Diving;

/// <summary>A booted game at home with diving unlocked, and a child's hands for each phase of the dive.</summary>
internal sealed class DivingFixture : IDisposable
{
    public readonly FlowFixture F;
    private bool _held;

    public DivingFixture(int seed = 7)
    {
        F = new FlowFixture(seed);
        UserControl.Init();
        UserControl.UserData!.UserContentData.SetSports(Sports.diving);
        DCommon.SaveToInt(key_contentselect_unlock_diving, 1);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Home }));
        F.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Home, 5, "home");
        Zarvo.Module.Metricore.MetricoreManager.Instance.Init();
        F.Host.Step();
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    /// <summary>Sets up a match and loads the scene directly.</summary>
    public DivingStep Open(bool playedBefore = true, Character player = Character.tuka)
    {
        SportMatch.Open(F, Sports.diving, Scene_Diving, playedBefore, player);
        return Step;
    }

    public DivingStep Step => GameObject.Find("DivingStep")!.GetComponent<DivingStep>()!;

    public DivingGame Game => Step._divingGame!;

    /// <summary>Runs until the ascent's stopwatch runs.</summary>
    public void RunToAscent() => Host.RunUntil(() => Game.Stopwatch is { IsRunning: true }, 64 * 20, "the ascent begins");

    /// <summary>Opens a match and runs to the ascent with the stream of items held: nothing falls, nothing new comes, none is left.</summary>
    public DivingItemCreator AscentWithTheItemsHeld()
    {
        Open();
        RunToAscent();
        var creator = Game._divingItemCreator!;
        creator.DivingItemSpeed = 0f;
        foreach (var item in creator.divingItemList!.ToList()) creator.ReturnPool(item);
        return creator;
    }

    /// <summary>Steers the diver under the lowest star above it, every frame, until the ascent is over.</summary>
    public void SteerThroughTheAscent(bool steer = true)
    {
        var game = Game;
        var player = game._divingPlayer!;
        Host.RunUntil(() =>
        {
            if (game.Stopwatch is not { IsRunning: true })
            {
                Release();
                return true;
            }
            if (!steer) return false;
            if (player.IsHit)
            {
                Release();
                return false;
            }
            var p = player.Transform.Position;
            var star = game._divingItemCreator!.divingItemList?
                .Where(i => i.ItemType == DivingItem.DivingItemType.Star && i._col!.Enabled && i.Transform.Position.Y > p.Y)
                .OrderBy(i => i.Transform.Position.Y).FirstOrDefault();
            if (!_held)
            {
                Host.PointerDownWorld(new Vector2(p.X, p.Y));
                _held = true;
            }
            else if (star != null)
            {
                float x = p.X + Math.Clamp(star.Transform.Position.X - p.X, -0.4f, 0.4f);
                Host.PointerMoveWorld(new Vector2(x, p.Y));
            }
            return false;
        }, 64 * 60, "the ascent ends");
    }

    private void Release()
    {
        if (!_held) return;
        Host.PointerUp();
        _held = false;
    }

    /// <summary>Taps every bonus star once it can be tapped, until the timing gauge is armed.</summary>
    public int TapTheBonusStars(bool tap = true)
    {
        var ui = Game._divingUI!;
        int taps = 0;
        Host.RunUntil(() =>
        {
            if (ui._divingUITimer!.Armed) return true;
            var star = ui._starList.FirstOrDefault(s => s._show && !s.IsClick);
            if (star != null && (tap || GameManager.Instance.GameStatus == GameManager.GAME_STATUS.TUTORIAL))
            {
                Host.Tap(FlowFixture.ScreenOf(star.GameObject));
                taps++;
            }
            return false;
        }, 64 * 40, "the timing gauge");
        return taps;
    }

    /// <summary>Presses when the marker is in the middle (or, to miss, near an end).</summary>
    public void PressTheGauge(bool good)
    {
        var timer = Game._divingUI!._divingUITimer!;
        Host.RunUntil(() => good ? MathF.Abs(timer.MarkerX) < 60f : MathF.Abs(timer.MarkerX) > 330f, 64 * 10, "the marker's spot");
        F.Tap(DivingScene.TIMING_BUTTON);
        Host.Step();
    }

    public IEnumerable<string> Analytics => Host.TraceOf("analytics").Select(t => t.Text);

    public void Dispose() => F.Dispose();
}
