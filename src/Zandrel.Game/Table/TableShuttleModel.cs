using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>Which shuttle model its object shows (one of the generated ones), and its paint.</summary>
public sealed class TableShuttleModel : Component
{
    public int model;
    public Vector4 color = new(0.9f, 0.92f, 1f, 1f);
    public Vector4 glowColor = new(0.3f, 0.7f, 1f, 1f);
}
