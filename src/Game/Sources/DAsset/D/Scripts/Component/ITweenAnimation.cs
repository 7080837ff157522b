namespace D.Trophelle;

/// <summary>A tween animation authored on an object, played by code that owns the object at a moment of its choosing.</summary>
public interface ITweenAnimation
{
    void Play();
}
