using System.Numerics;
using System.Text;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tests.Shared;
using Zarvo.Module.Core;

namespace Game.Tests.Hostile;

/// <summary>
/// Feeds a running game seeded random input, frame by frame: taps anywhere and on the buttons on screen (so exits are
/// walked on purpose), drags some of which are never released, lone presses and releases, Escape (also on two frames
/// in a row and in the middle of a drag), presses off the screen, and idle stretches. After every frame it checks that
/// no exception and no error line came up, that neither a change nor a cover has been busy for too long, that the loader does not refuse requests with no change running, and that no
/// wait on a sound outlived the sound's authored length without a word in the log.
/// </summary>
internal sealed class RandomInput
{
    /// <summary>Longest a scene change or a cover may stand before the run counts as stuck.</summary>
    public const double STUCK_SECONDS = 10;

    /// <summary>How long past a sound's authored delay and longest clip a wait on its end may go on.</summary>
    public const double SOUND_WAIT_SLACK_SECONDS = 2;

    private sealed record SoundWait(string Key, int StartFrame, int LogMark);

    private readonly List<SoundWait> _soundWaits = new();
    private int _logLines;
    private string? _lastScene;

    private readonly HeadlessHost _host;
    private readonly System.Random _random;
    private readonly int _seed;
    private readonly List<string> _errors = new();
    private readonly Queue<string> _recent = new();
    private int _loadingFrames;
    private int _refusingFrames;
    private int _coveredFrames;
    private bool _held;
    private Vector2 _pointer;

    public RandomInput(HeadlessHost host, int seed)
    {
        _host = host;
        _seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>Every scene the run was in, in order of first visit.</summary>
    public List<string> Visited { get; } = new();

    /// <summary>What went wrong, or null when the run was clean.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs about <paramref name="frames"/> frames of random input; stops at the first failure.</summary>
    public void Run(int frames)
    {
        using var sink = Log.AddSink(entry =>
        {
            if (entry.Level == LogLevel.Error) lock (_errors) _errors.Add(entry.Message);
            if (entry.Level >= LogLevel.Warning) Interlocked.Increment(ref _logLines);
        });
        // Waits on a sound's end go through the toolkit's sound door; each is followed until the sound reports its end.
        var port = DSoundPort.Current;
        var play = port.Player;
        port.Player = (key, onEnded) =>
        {
            if (onEnded is null)
            {
                play(key, null);
                return;
            }
            var wait = new SoundWait(key, _host.Frame, _logLines);
            _soundWaits.Add(wait);
            play(key, () =>
            {
                _soundWaits.Remove(wait);
                onEnded();
            });
        };
        try
        {
            var end = _host.Frame + frames;
            while (Failure is null && _host.Frame < end)
                Act();
        }
        finally
        {
            port.Player = play;
        }
        if (Failure is null && _held)
        {
            Note("release at the end");
            _host.PointerUp(_pointer);
            Frame();
        }
    }

    private void Act()
    {
        var roll = _random.Next(100);
        if (roll < 30) TapButton();
        else if (roll < 45) Tap(OnScreen());
        else if (roll < 57) Drag(release: _random.Next(4) != 0);
        else if (roll < 62) LonePress();
        else if (roll < 66) LoneRelease();
        else if (roll < 72) Escape();
        else if (roll < 75) EscapeTwice();
        else if (roll < 79) EscapeDuringDrag();
        else if (roll < 84) OffScreen();
        else if (roll < 87) TwoFingers();
        else Idle(_random.Next(5, roll < 97 ? 60 : 400));
    }

    private void TapButton()
    {
        var buttons = Clickables();
        if (buttons.Count == 0)
        {
            Tap(OnScreen());
            return;
        }
        var (name, at) = buttons[_random.Next(buttons.Count)];
        Note($"tap button {name}");
        Tap(at, noted: true);
    }

    private void Tap(Vector2 at, bool noted = false)
    {
        if (!noted) Note($"tap {Point(at)}");
        Press(at);
        Frames(_random.Next(1, 4));
        Release(at);
        Frame();
    }

    private void Drag(bool release)
    {
        // Half the drags start on a draggable world object, as buttons are tapped on purpose.
        var from = _random.Next(2) == 0 && Draggable() is { } grip ? grip : OnScreen();
        var to = _random.Next(5) == 0 ? OffScreenPoint() : OnScreen();
        Note($"drag {Point(from)} to {Point(to)}{(release ? "" : " left held")}");
        Press(from);
        Frame();
        var steps = _random.Next(2, 20);
        for (var i = 1; i <= steps && Failure is null; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        if (release)
        {
            Release(to);
            Frame();
        }
    }

    private void LonePress()
    {
        var at = OnScreen();
        Note($"press {Point(at)}");
        Press(at);
        Frame();
    }

    private void LoneRelease()
    {
        var at = _random.Next(2) == 0 ? _pointer : OnScreen();
        Note($"release {Point(at)}");
        Release(at);
        Frame();
    }

    private void Escape()
    {
        Note("Escape");
        _host.RawInput.KeysTapped.Add(KeyCode.Escape);
        Frame();
    }

    private void EscapeTwice()
    {
        Note("Escape on two frames in a row");
        _host.RawInput.KeysTapped.Add(KeyCode.Escape);
        Frame();
        _host.RawInput.KeysTapped.Add(KeyCode.Escape);
        Frame();
    }

    private void EscapeDuringDrag()
    {
        var from = OnScreen();
        var to = OnScreen();
        Note($"drag {Point(from)} to {Point(to)} with Escape halfway");
        Press(from);
        Frame();
        for (var i = 1; i <= 8 && Failure is null; i++)
        {
            Move(Vector2.Lerp(from, to, i / 8f));
            if (i == 4) _host.RawInput.KeysTapped.Add(KeyCode.Escape);
            Frame();
        }
        if (_random.Next(3) != 0)
        {
            Release(to);
            Frame();
        }
    }

    private void OffScreen()
    {
        var at = OffScreenPoint();
        Note($"press off the screen {Point(at)}");
        Press(at);
        Frames(_random.Next(1, 5));
        if (_random.Next(3) != 0)
        {
            Release(at);
            Frame();
        }
    }

    private void TwoFingers()
    {
        var a = OnScreen();
        var b = OnScreen();
        Note($"two fingers {Point(a)} {Point(b)}");
        _host.TouchDown(1, a);
        _host.TouchDown(2, b);
        Frames(_random.Next(1, 6));
        _host.TouchMove(2, OnScreen());
        Frame();
        _host.TouchUp(1);
        if (_random.Next(4) == 0) _host.TouchCancel(2);
        else _host.TouchUp(2);
        Frame();
    }

    private void Idle(int frames)
    {
        Note($"idle {frames} frames");
        Frames(frames);
    }

    private void Press(Vector2 at)
    {
        _pointer = at;
        _held = true;
        _host.PointerDown(at);
    }

    private void Move(Vector2 at)
    {
        _pointer = at;
        _host.PointerMove(at);
    }

    private void Release(Vector2 at)
    {
        _pointer = at;
        _held = false;
        _host.PointerUp(at);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count && Failure is null; i++) Frame();
    }

    /// <summary>One frame, then the checks.</summary>
    private void Frame()
    {
        if (Failure is not null) return;
        var scene = SceneManager.ActiveSceneName ?? "(none)";
        try
        {
            _host.Step();
        }
        catch (Exception e)
        {
            Fail(scene, "an exception: " + e);
            return;
        }
        scene = SceneManager.ActiveSceneName ?? "(none)";
        if (!Visited.Contains(scene)) Visited.Add(scene);
        lock (_errors)
        {
            if (_errors.Count > 0)
            {
                Fail(scene, "an error line: " + _errors[0]);
                return;
            }
        }

        var step = _host.FrameStep;
        var loader = PersistentSingleton<DSceneLoadManager>.Exist ? DSceneLoadManager.Instance : null;
        _loadingFrames = loader is { IsChanging: true } ? _loadingFrames + 1 : 0;
        if (_loadingFrames * step > STUCK_SECONDS)
        {
            Fail(scene, $"a scene change has been busy for more than {STUCK_SECONDS} s");
            return;
        }
        // With no change running, only an in-scene cover makes the loader refuse requests: every exit is dead.
        _refusingFrames = loader is { IsSceneLoading: true, IsChanging: false } ? _refusingFrames + 1 : 0;
        if (_refusingFrames * step > STUCK_SECONDS)
        {
            Fail(scene, $"the scene loader has refused requests for more than {STUCK_SECONDS} s with no change running (in-scene cover up: {loader!.IsInSceneCover})");
            return;
        }
        _coveredFrames = Covered() ? _coveredFrames + 1 : 0;
        if (_coveredFrames * step > STUCK_SECONDS)
        {
            Fail(scene, $"a cover has stood for more than {STUCK_SECONDS} s");
            return;
        }
        CheckSoundWaits(scene, step);
    }

    /// <summary>
    /// A wait on a sound that plays a clip of known length must end soon after it, or something must have been logged
    /// meanwhile. Waits end with their scene (the release clears them), so a change of scene forgets them.
    /// </summary>
    private void CheckSoundWaits(string scene, double step)
    {
        if (scene != _lastScene) _soundWaits.Clear();
        _lastScene = scene;
        foreach (var wait in _soundWaits)
        {
            if (AuthoredSeconds(wait.Key) is not double authored) continue;
            var waited = (_host.Frame - wait.StartFrame) * step;
            if (waited > authored + SOUND_WAIT_SLACK_SECONDS && _logLines == wait.LogMark)
            {
                Fail(scene, $"a wait on the sound \"{wait.Key}\" ({authored:0.##} s authored) has gone on for {waited:0.##} s with nothing logged");
                return;
            }
        }
    }

    /// <summary>Delay plus longest clip of a sound that ends by itself; null for one that loops, is refused or has no clip.</summary>
    private static double? AuthoredSeconds(string key)
    {
        if (!PersistentSingleton<Zarvo.Module.Sound.SoundManager>.Exist) return null;
        var row = Zarvo.Module.Sound.SoundManager.Instance.GetSoundSourceByKey(key);
        if (row is null || !row.HasClip() || row.loop || row.overlap == 0 || row.type == Zarvo.Module.Sound.ESoundType.Bgm) return null;
        return row.delay + row.clips.Max(c => c.Duration);
    }

    private static bool Covered()
    {
        if (!PersistentSingleton<DScreenEffectManager>.Exist) return false;
        var effects = DScreenEffectManager.Instance;
        return effects.Extension?.LoadingUI is not null || (effects.HasFade && effects.Fade.Image.Color.A > 0f);
    }

    private void Fail(string scene, string what)
    {
        var recent = string.Join("\n  ", _recent);
        Failure = $"scene \"{scene}\", seed {_seed}, frame {_host.Frame}: {what}\n  last inputs:\n  {recent}\n"
            + $"  replay: {LongRuns.SEED_VARIABLE}={_seed} dotnet test tests/Game.Tests --filter \"FullyQualifiedName~RandomInput\"";
    }

    private void Note(string what)
    {
        _recent.Enqueue($"frame {_host.Frame} in {SceneManager.ActiveSceneName}: {what}");
        while (_recent.Count > 12) _recent.Dequeue();
    }

    /// <summary>The active, interactable buttons on screen with their centres.</summary>
    private List<(string Name, Vector2 At)> Clickables()
    {
        var found = new List<(string, Vector2)>();
        foreach (var component in EngineObject.FindObjectsOfType<Component>())
        {
            if (component is not IPointerClickHandler || !component.GameObject.ActiveInHierarchy) continue;
            if (component is Selectable selectable && !selectable.IsInteractable()) continue;
            if (component.Transform is not RectTransform rt) continue;
            var canvas = component.GameObject.GetComponentInParent<Canvas>();
            if (canvas is null) continue;
            var at = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, rt.Position);
            if (at.X < 0 || at.Y < 0 || at.X > _host.ScreenWidth || at.Y > _host.ScreenHeight) continue;
            found.Add((component.GameObject.Name, at));
        }
        return found;
    }

    /// <summary>The screen point of a random draggable world object that takes input now, or null.</summary>
    private Vector2? Draggable()
    {
        if (!PersistentSingleton<Zarvo.Module.Input.InputManager>.Exist) return null;
        var found = Zarvo.Module.Input.InputManager.Instance.Targets
            .Where(t => t != null && t.useDrag && t.interactable && t.GameObject.ActiveInHierarchy).ToList();
        if (found.Count == 0) return null;
        var p = found[_random.Next(found.Count)].Transform.Position;
        return _host.ToScreen(new Vector2(p.X, p.Y));
    }

    private Vector2 OnScreen() => new(_random.Next(_host.ScreenWidth), _random.Next(_host.ScreenHeight));

    private Vector2 OffScreenPoint() => _random.Next(4) switch
    {
        0 => new Vector2(-1 - _random.Next(500), _random.Next(_host.ScreenHeight)),
        1 => new Vector2(_host.ScreenWidth + 1 + _random.Next(500), _random.Next(_host.ScreenHeight)),
        2 => new Vector2(_random.Next(_host.ScreenWidth), -1 - _random.Next(500)),
        _ => new Vector2(float.MaxValue / 2, -float.MaxValue / 2),
    };

    private static string Point(Vector2 p) => new StringBuilder().Append('(').Append((int)p.X).Append(", ").Append((int)p.Y).Append(')').ToString();
}
