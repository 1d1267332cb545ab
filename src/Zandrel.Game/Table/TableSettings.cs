using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>Table-wide values read by the scene builder: the slope, the ball, and the look of the scene.</summary>
public sealed class TableSettings : Component
{
    /// <summary>Tilt of the playfield; gravity is tilted by it, so the table itself is built flat.</summary>
    public float slopeDegrees = 6.5f;
    public float gravity = 9.81f;

    public float ballRadius = 0.09f;
    public float ballMass = 1f;
    public float maxBallSpeed = 30f;

    /// <summary>Share of the ball's speed lost per second as it rolls.</summary>
    public float ballLinearDrag = 0.02f;

    public Vector3 ambientColor = new(0.16f, 0.15f, 0.26f);
    public Vector3 environmentTop = new(0.92f, 0.94f, 1f);
    public Vector3 environmentHorizon = new(0.58f, 0.48f, 0.9f);
    public Vector3 environmentBottom = new(0.05f, 0.03f, 0.12f);
    public float glowIntensity = 1.3f;
    public float glowSpread = 1.6f;

    /// <summary>Gravity along the tilted table: down, and down the table towards -z.</summary>
    public Vector3 GravityVector
    {
        get
        {
            float a = slopeDegrees * MathF.PI / 180f;
            return new Vector3(0, -gravity * MathF.Cos(a), -gravity * MathF.Sin(a));
        }
    }
}
