namespace Zandrel.Engine.Rendering;

/// <summary>How a frame uses the cached picture of the renderers that hold still.</summary>
internal enum StillPlan
{
    /// <summary>No usable picture (the camera is moving, or nothing holds still yet): everything is drawn.</summary>
    Direct,

    /// <summary>The picture is up to date: it is copied in and only the other renderers are drawn.</summary>
    Reuse,

    /// <summary>The picture is drawn again from the renderers marked still, then used as in <see cref="Reuse"/>.</summary>
    Rebuild,
}
