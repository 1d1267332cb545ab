using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>
/// The body of a lamp: an insert on the playfield (disc, arrow, ...) or a dome or bulb. Its material is what a
/// <see cref="LedController"/> on the same object switches; a halo, when asked for, becomes the lamp's glow object.
/// </summary>
public sealed class TableLamp : Component
{
    public LampShape shape = LampShape.Disc;

    /// <summary>Width (x) and length (z) of the insert; a disc uses the width as its diameter.</summary>
    public Vector2 size = new(0.08f, 0.08f);
    public Vector4 color = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>Height of its base above the playfield.</summary>
    public float lift = 0.001f;

    /// <summary>Radius of a soft halo shown while lit; 0 for none.</summary>
    public float halo;
}
