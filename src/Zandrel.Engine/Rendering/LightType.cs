namespace Zandrel.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the key light), everywhere at once.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
