using System.Numerics;
using Zarvo.Module.Core;

namespace Zarvo.Module.Resolution;

/// <summary>
/// Holds the screen-fitting constants and publishes what the fitted main camera really shows: half the visible
/// world's width and height (<see cref="GameRealSize"/>) and the size in pixels of the part of the screen that shows
/// the game (<see cref="GameRealResolution"/>). Both stay (0, 0) until a scene's <see cref="CameraAutoAspect"/> has
/// fitted once, and keep the last fit between scenes.
/// </summary>
public class ResolutionManager : PersistentSingleton<ResolutionManager>
{
    /// <summary>Pixels per world unit.</summary>
    public readonly int PPU = 100;

    /// <summary>19.5:9, the widest aspect shown in full; wider screens are pillarboxed.</summary>
    public readonly float MAX_ASPECT = 2.1666667f;

    /// <summary>4:3, the narrowest aspect shown in full; narrower screens are letterboxed.</summary>
    public readonly float MIN_ASPECT = 1.3333334f;

    /// <summary>16:9, the design aspect: at or below it the design width fills the screen, above it the height.</summary>
    public readonly float DEFAULT_ASPECT = 1.7777778f;

    public readonly int DEFAULT_SAFETY_AREA_WIDTH = 1280;

    public readonly int DEFAULT_SAFETY_AREA_HEIGHT = 720;

    /// <summary>
    /// Raised when a published value changes, before the new value is stored: a listener reading the values during
    /// the event still sees the old ones.
    /// </summary>
    public event Action? OnChangedResolution;

    /// <summary>The design area in use, in pixels.</summary>
    public Vector2 currentSafetyArea;

    private Vector2 _gameRealSize;
    private Vector2 _gameRealResolution;

    /// <summary>Half the visible width and height in world units; written by <see cref="CameraAutoAspect"/>.</summary>
    public Vector2 GameRealSize
    {
        get => _gameRealSize;
        internal set
        {
            if (value == _gameRealSize) return;
            OnChangedResolution?.Invoke();
            _gameRealSize = value;
        }
    }

    /// <summary>The pixels of the screen that show the game; written by <see cref="CameraAutoAspect"/>.</summary>
    public Vector2 GameRealResolution
    {
        get => _gameRealResolution;
        internal set
        {
            if (value == _gameRealResolution) return;
            OnChangedResolution?.Invoke();
            _gameRealResolution = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        currentSafetyArea = new Vector2(DEFAULT_SAFETY_AREA_WIDTH, DEFAULT_SAFETY_AREA_HEIGHT);
    }
}
