using Engine.Core;

namespace D.Trophelle;

/// <summary>
/// The one door through which the toolkit plays sounds by key. The game points <see cref="Player"/> at the sound
/// facade (<c>SoundManager.Instance.Extension.Play</c>); until then a play writes one log line per key and plays
/// nothing, and no end is ever reported. One port per runtime.
/// </summary>
public sealed class DSoundPort
{
    private readonly HashSet<string> _unplayed = new(StringComparer.Ordinal);

    public static DSoundPort Current => Runtime.Current.GetService<DSoundPort>();

    /// <summary>Plays a key; the callback, when given, runs once when the sound has ended by itself.</summary>
    public Action<string, Action?>? Player { get; set; }

    public void Play(string key, Action? onEnded = null)
    {
        if (Player is { } play)
        {
            play(key, onEnded);
            return;
        }
        if (_unplayed.Add(key)) Log.Info($"[DSoundPort] no sound player; '{key}' is not played");
    }
}
