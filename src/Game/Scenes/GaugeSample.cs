using D.Trophelle;
using Engine.Core;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Gauges;
using Zarvo.Module.Sound;

namespace Game.Scenes;

/// <summary>
/// Drives the gauge sample's gauges the way the sports do. The fever row arms, steps, holds, cancels, resets, shows
/// and hides the meter. The race row: a tap steps the child's side of the versus bar lifting-style (ranges 0-0.5 and
/// 0.5-0.9 drain, 0.9-1 holds) and one fever step, while a rival steps its side at a steady beat once the race is on;
/// the first side full wins. Round switches round 0 and 1 and starts again; hits and the get-up work the health bars;
/// the heart taps the referee's meter up.
/// </summary>
public sealed class GaugeSample : Component
{
    public const float TAP_STEP = 0.05f;
    public const float RIVAL_STEP = 0.045f;
    public const float RIVAL_BEAT = 0.55f;
    public const float RIVAL_COOL_TIME = 0.512f;
    public const float HIT_DAMAGE = 25f;
    public const float GET_UP_SHARE = 0.6f;
    public const float HEART_STEP = 0.15f;

    public GaugeFever? Fever;
    public GaugeVSFillBar? Bar;
    public GaugeVSHPBar? Health;
    public GaugeFillUI? Heart;
    public Text? Status;

    /// <summary>The sound table installed when the sample starts.</summary>
    public string TableName = "";

    public string BarInSound = "gauge_bar_in";
    public string BarOutSound = "gauge_bar_out";
    public string StepSound = "gauge_step";
    public string HitSound = "gauge_hit";
    public string HeartSound = "gauge_heart_tap";
    public string WinSound = "gauge_win";

    private bool _barsShown;
    private bool _raceOn;
    private float _rivalClock;
    private string? _winner;
    private int _shownCount = -1, _shownMax = -1, _shownRound = -1;
    private bool _shownFever, _shownFlag;
    private string? _shownWinner;
    private int _shownHp = int.MinValue, _shownAiHp = int.MinValue;

    public bool RaceOn => _raceOn;

    /// <summary>"player", "rival" or null while the race runs or before it.</summary>
    public string? Winner => _winner;

    protected override void Awake()
    {
        if (SoundTables.Load(TableName) is { } table) SoundManager.Instance.InitSoundSourceData(table);
    }

    protected override void Start()
    {
        Arm();
        StartRound();
        Fever?.Show("");
        ShowBars();
    }

    // ---- fever row

    public void Arm() => Fever?.Init(10, 5f);

    public void Step() => Fever?.SetValue(1);

    public void HoldFever() => Fever?.OnFever();

    public void Cancel() => Fever?.FeverCancel();

    public void ResetMeter() => Fever?.FeverValueReset(true);

    public void ShowMeter() => Fever?.Show("");

    public void HideMeter() => Fever?.Hide("");

    // ---- race row

    /// <summary>Switches between round 0 and round 1 and starts the bars again.</summary>
    public void NextRound()
    {
        var manager = GameManager.Instance;
        manager.SetRound(manager.GameSportsData!.Round == 0 ? 1 : 0);
        StartRound();
    }

    public void Tap()
    {
        if (Bar is null || _winner is not null) return;
        _raceOn = true;
        DSoundPort.Current.Play(StepSound);
        float step = GameManager.Instance.Fever ? TAP_STEP * 2f : TAP_STEP;
        if (StepSide(Bar.PlayerFillBar, step, isPlayer: true)) Win("player");
        Fever?.SetValue(1);
    }

    public void Hit() => Damage(Health?.AIFIllBar);

    public void Ouch() => Damage(Health?.PlayerFillBar);

    public void GetUp() => Health?.PlayerFillBar.AddPercent(GET_UP_SHARE);

    public void HeartTap()
    {
        if (Heart is null) return;
        DSoundPort.Current.Play(HeartSound);
        Heart.SetFill(Heart.FillAmount + HEART_STEP);
        Heart.IconScaling();
    }

    public void ToggleBars()
    {
        if (_barsShown)
        {
            _barsShown = false;
            Bar?.Hide(BarOutSound);
            Health?.Hide("");
        }
        else ShowBars();
    }

    protected override void Update()
    {
        if (_raceOn && _winner is null && Bar is not null)
        {
            _rivalClock += Time.DeltaTime;
            if (_rivalClock >= RIVAL_BEAT)
            {
                _rivalClock -= RIVAL_BEAT;
                if (StepSide(Bar.AIFIllBar, RIVAL_STEP, isPlayer: false)) Win("rival");
            }
        }
        RefreshStatus();
    }

    private void ShowBars()
    {
        _barsShown = true;
        Bar?.Show(BarInSound);
        Health?.Show("");
    }

    private void StartRound()
    {
        _raceOn = false;
        _winner = null;
        _rivalClock = 0f;
        var match = GameManager.Instance.GameSportsData!;
        if (Bar is not null)
        {
            Bar.Init();
            GaugeBuilder.Recolour(Bar.AIFIllBar, match.AI![match.Round].ToString());
            foreach (var side in new[] { Bar.PlayerFillBar, Bar.AIFIllBar })
            {
                side.Init(0f, 0.5f, true);
                side.fill!.FillAmount = 0f;
                if (side.fillFever != null) side.fillFever.FillAmount = 0f;
            }
            Bar.AIFIllBar.SetDecreaseCoolTime(RIVAL_COOL_TIME);
        }
        if (Health is not null)
        {
            Health.Setup();
            float max = match.Round == 0 ? 100f : 125f;
            Health.PlayerFillBar.Init(max);
            Health.AIFIllBar.Init(max);
        }
        Heart?.Reset();
    }

    /// <summary>Steps a side and moves it to the next range as lifting does; true when it is full.</summary>
    private bool StepSide(GaugeVSFillBar.FillItem side, float step, bool isPlayer)
    {
        side.Add(step);
        if (side._max <= 0.5f && side.Percent >= 0.5f) Rearm(side, 0.5f, 0.9f, true, isPlayer);
        else if (side._max <= 0.9f && side._max > 0.5f && side.Percent >= 0.9f) Rearm(side, 0.9f, 1f, false, isPlayer);
        return side.Percent >= 1f;
    }

    private static void Rearm(GaugeVSFillBar.FillItem side, float min, float max, bool drain, bool isPlayer)
    {
        side.Init(min, max, drain);
        if (!isPlayer) side.SetDecreaseCoolTime(RIVAL_COOL_TIME);
    }

    private void Damage(GaugeVSHPBar.FillBarItem? side)
    {
        if (side is null) return;
        DSoundPort.Current.Play(HitSound);
        side.ADD(-HIT_DAMAGE);
    }

    private void Win(string who)
    {
        _winner = who;
        _raceOn = false;
        Bar?.PlayerFillBar.Release();
        Bar?.AIFIllBar.Release();
        DSoundPort.Current.Play(WinSound);
    }

    // The line is rebuilt only when something it shows has changed, so a quiet frame allocates nothing.
    private void RefreshStatus()
    {
        if (Status is null || Fever is null || Health is null) return;
        var manager = GameManager.Instance;
        int round = manager.GameSportsData?.Round ?? 0;
        int hp = (int)MathF.Round(Health.PlayerFillBar.Percent), aiHp = (int)MathF.Round(Health.AIFIllBar.Percent);
        if (Fever.Count == _shownCount && Fever.MaxCount == _shownMax && Fever.IsFever == _shownFever && manager.Fever == _shownFlag
            && round == _shownRound && _winner == _shownWinner && hp == _shownHp && aiHp == _shownAiHp) return;
        _shownCount = Fever.Count;
        _shownMax = Fever.MaxCount;
        _shownFever = Fever.IsFever;
        _shownFlag = manager.Fever;
        _shownRound = round;
        _shownWinner = _winner;
        _shownHp = hp;
        _shownAiHp = aiHp;
        string race = _winner switch
        {
            "player" => "You win the race!",
            "rival" => "The rival wins the race",
            _ => "Tap to race",
        };
        Status.Content = $"<b>Round {round + 1}</b>   Fever {Fever.Count}/{Fever.MaxCount}{(Fever.IsFever ? "  FEVER!" : "")}   {race}   Health {hp} : {aiHp}";
    }
}
