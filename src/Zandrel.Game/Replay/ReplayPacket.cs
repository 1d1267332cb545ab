namespace Zandrel.Game.Replay;

/// <summary>A packet from the rival (or a scripted command) and the recorded frame it came before.</summary>
public readonly record struct ReplayPacket(int Frame, string Text);
