using Engine.Core;
using Zarvo.Module.Sound;

namespace D.Trophelle;

/// <summary>
/// The one door through which the toolkit plays sounds by key: the sound facade
/// (<c>SoundManager.Instance.Extension.Play</c>) unless a test points <see cref="Player"/> elsewhere. One port per runtime.
/// </summary>
public sealed class DSoundPort
{
    public static DSoundPort Current => Runtime.Current.GetService<DSoundPort>();

    /// <summary>Plays a key; the callback, when given, runs once when the sound has ended by itself.</summary>
    public Action<string, Action?> Player { get; set; } = static (key, onEnded) => SoundManager.Instance.Extension.Play(key, onEnded);

    public void Play(string key, Action? onEnded = null) => Player(key, onEnded);
}
