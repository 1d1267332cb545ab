namespace Zandrel.Engine.UI;

/// <summary>
/// The UI of one frame as quads in drawing order (back to front). The UI system fills it after the late
/// updates; the window's renderer draws it over the 3D scene. Reused from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in UiDrawCommand command)
    {
        if (Count == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = command;
    }
}
