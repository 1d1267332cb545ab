using System.Numerics;

namespace Zandrel.Engine.Input;

/// <summary>One finger on the screen in this frame. Positions are pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, Vector2 DeltaPosition = default);
